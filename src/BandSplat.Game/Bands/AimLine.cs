using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// A line across the fruit at the aimer's height, drawn on the gameplay screen between the
/// aimer's two marks, so the player watches one place. It is coloured by the range it is in and
/// carries that range's shape and word (◆ PERFECT, ● GOOD, ▲ BAD, ✖ MISS), so the grade reads
/// without telling colours apart.
/// </summary>
public sealed class AimLine : Component
{
    /// <summary>The words of the grades, in grade order (Perfect, Good, Bad, Fail), each with its shape.</summary>
    public static readonly TextKey[] GradeTexts = [new("play.aim_perfect"), new("play.aim_good"), new("play.aim_bad"), new("play.aim_miss")];

    public required RubberBandSpawner spawner;
    public required ExplodingObjectPressure pressure;
    /// <summary>The aimer's marks at the line's two ends.</summary>
    public required Transform leftEnd;
    public required Transform rightEnd;
    /// <summary>The bar and the word on the gameplay screen; they take no presses.</summary>
    public required UIRect line;
    public required Image lineImage;
    public required UIRect wordRect;
    public required TextLabel word;

    public Color perfectColor = SceneryKit.Rgb(0x3DFF7A);
    public Color goodColor = SceneryKit.Rgb(0xFFD23F);
    public Color badColor = SceneryKit.Rgb(0xFF9E3D);
    public Color failColor = SceneryKit.Rgb(0xFF3B3B);

    /// <summary>The grade the line shows: 0 Perfect, 1 Good, 2 Bad, 3 Fail; -1 while hidden.</summary>
    public int grade = -1;

    private const float Thickness = 12f;

    // Kept in place while paused, so a window resized under the pause card keeps the line on the aimer.
    protected override bool UpdatesWhilePaused => true;

    protected override void OnCreated() => Show(false);

    protected override void OnDisabled() => Show(false);

    protected override void OnUpdate()
    {
        var aimer = spawner.rubberBandAimPosition;
        var settings = pressure.currentExplodableSettings;
        var camera = Camera.Main;
        var canvas = line.Canvas;
        if (!aimer.SceneObject.ActiveInHierarchy || settings is null || camera is null || canvas is null)
        {
            Show(false);
            return;
        }
        Show(true);
        int now = Grade(settings, aimer.LocalPosition.Y);
        // Outside every range the line keeps what it showed, as the marks keep their colour.
        if (now >= 0 && now != grade)
        {
            grade = now;
            lineImage.Color = grade switch
            {
                0 => perfectColor,
                1 => goodColor,
                2 => badColor,
                _ => failColor,
            };
            word.Show(GradeTexts[Math.Min(grade, GradeTexts.Length - 1)]);
            word.Color = lineImage.Color;
        }

        var size = Input.ScreenSize;
        var left = canvas.ScreenToCanvas(Flat(camera.WorldToScreen(leftEnd.Position, size)));
        var right = canvas.ScreenToCanvas(Flat(camera.WorldToScreen(rightEnd.Position, size)));
        var middle = (left + right) * 0.5f;
        line.AnchoredPosition = middle;
        line.SizeDelta = new Vector2(MathF.Abs(right.X - left.X), Thickness);
        wordRect.AnchoredPosition = new Vector2(middle.X + (right.X - left.X) * 0.25f, middle.Y + Thickness);
    }

    /// <summary>The range <paramref name="_YPosition"/> falls in, graded as the shot would be; -1 outside every range.</summary>
    public static int Grade(ExplodableObjectScriptable _settings, float _YPosition) => (int)_settings.GradeAt(_YPosition);

    private void Show(bool _shown)
    {
        if (line.SceneObject.ActiveSelf != _shown)
            line.SceneObject.SetActive(_shown);
        if (wordRect.SceneObject.ActiveSelf != _shown)
            wordRect.SceneObject.SetActive(_shown);
        if (!_shown)
            grade = -1;
    }

    private static Vector2 Flat(Vector3 _screen) => new(_screen.X, _screen.Y);
}
