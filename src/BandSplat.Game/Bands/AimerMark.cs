using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Shows the aiming grade on the aimer's 3D marks. With the aim line given, the marks take the
/// line's grade, so tips and line never disagree: the pressure model's aiming colour for it (its
/// bad colour serves Bad and Fail alike) and that grade's own shape (<see cref="gradeMeshes"/>,
/// Perfect to Fail), which tells Bad and Fail apart. Without it they copy the colour of the text
/// label the pressure model colours.
/// </summary>
public class AimerMark : Component
{
    public TextLabel? label;
    public MeshRenderer[] marks = [];
    public AimLine? line;
    public ExplodingObjectPressure? pressure;
    /// <summary>A mark's shape per grade, Perfect to Fail; the marks keep theirs when there are not four.</summary>
    public Mesh[] gradeMeshes = [];

    protected override void OnUpdate()
    {
        if (line is { grade: >= 0 and < 4 } aim)
        {
            var tint = pressure is null ? aim.lineImage.Color : aim.grade switch
            {
                0 => pressure.perfectColor,
                1 => pressure.goodColor,
                _ => pressure.badColor,
            };
            var mesh = gradeMeshes.Length == 4 ? gradeMeshes[aim.grade] : null;
            for (int i = 0; i < marks.Length; i++)
            {
                marks[i].Tint = tint;
                if (mesh is not null)
                    marks[i].Mesh = mesh;
            }
            return;
        }
        if (label is null)
            return;
        var color = label.Color;
        for (int i = 0; i < marks.Length; i++)
            marks[i].Tint = color;
    }
}
