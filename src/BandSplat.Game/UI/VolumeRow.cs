using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// One volume row of the settings window: the setting's name, its value and two step buttons.
/// A step changes the game manager's volume at once (the mixer follows); the window stores it
/// with the other settings when it hides. A step button that can go no further is shown
/// unpressable; so are the effects row's while the sound-effects switch has the effects off.
/// </summary>
public sealed class VolumeRow : Component
{
    /// <summary>Which volume a row sets.</summary>
    public enum Kind
    {
        Music,
        Effects,
    }

    /// <summary>What the effects row reads while the sound-effects switch has the effects off.</summary>
    public static readonly TextKey MutedText = new("settings.volume_off");

    /// <summary>How far one press moves the volume.</summary>
    public const int Step = 10;

    // Made once: 0, 10, ... 100.
    private static readonly string[] Values = MakeValues();

    public Kind kind;
    public required TextLabel valueText;
    public required Button downButton;
    public required Button upButton;

    /// <summary>The face of a step button that can go no further.</summary>
    public static readonly Color UnavailableColor = new(0.72f, 0.7f, 0.76f, 1f);

    private bool _shownMuted;
    private Color _downColor, _upColor;

    protected override void OnCreated()
    {
        _downColor = downButton.TargetGraphic?.Color ?? Color.White;
        _upColor = upButton.TargetGraphic?.Color ?? Color.White;
    }

    protected override void OnEnabled() => Refresh();

    // The sound-effects switch sits beside the row: its note follows the switch.
    protected override void OnUpdate()
    {
        if (kind == Kind.Effects && EffectsMuted != _shownMuted)
            Refresh();
    }

    private static bool EffectsMuted => GameManager.instance is { canPlaySoundFX: false };

    /// <summary>One step quieter.</summary>
    public void StepDown() => Change(-Step);

    /// <summary>One step louder.</summary>
    public void StepUp() => Change(Step);

    /// <summary>The volume the row shows (the default without a game manager).</summary>
    public int volume => GameManager.instance is { } game
        ? kind == Kind.Music ? game.musicVolume : game.effectsVolume
        : kind == Kind.Music ? GameManager.DefaultMusicVolume : GameManager.DefaultEffectsVolume;

    /// <summary>Shows the current volume and which steps are possible; with the effects switched off the effects row reads "OFF" and cannot be stepped.</summary>
    public void Refresh()
    {
        int v = volume;
        bool muted = kind == Kind.Effects && EffectsMuted;
        _shownMuted = EffectsMuted;
        int index = v / Step;
        if (muted)
            valueText.Show(MutedText);
        else
        {
            // A number: the same in every language.
            valueText.Key = null;
            valueText.Text = index * Step == v ? Values[index] : v.ToString(CultureInfo.InvariantCulture);
        }
        Show(downButton, !muted && v > 0, _downColor);
        Show(upButton, !muted && v < GameManager.MaxVolume, _upColor);
    }

    // A step that can go no further is unpressable and greyed, so it says so before it is pressed.
    private static void Show(Button _button, bool _available, Color _color)
    {
        _button.Interactable = _available;
        if (_button.TargetGraphic is { } face)
            face.Color = _available ? _color : UnavailableColor;
    }

    private void Change(int _by)
    {
        if (GameManager.instance is not { } game)
            return;
        // A stored value between steps moves onto the grid of steps.
        int now = volume;
        int next = Math.Clamp(_by > 0 ? (now / Step + 1) * Step : ((now + Step - 1) / Step - 1) * Step, 0, GameManager.MaxVolume);
        if (kind == Kind.Music)
            game.SetMusicVolume(next);
        else
            game.SetEffectsVolume(next);
        Log.Info($"{kind} volume {next}");
        Refresh();
    }

    private static string[] MakeValues()
    {
        var values = new string[GameManager.MaxVolume / Step + 1];
        for (int i = 0; i < values.Length; i++)
            values[i] = (i * Step).ToString(CultureInfo.InvariantCulture);
        return values;
    }
}
