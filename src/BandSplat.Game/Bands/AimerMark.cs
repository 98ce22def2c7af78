using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Shows the aiming colour on the aimer's 3D marks: the pressure model colours a text label,
/// and this copies that colour onto the marks' renderers every frame.
/// </summary>
public class AimerMark : Component
{
    public TextLabel? label;
    public MeshRenderer[] marks = [];

    protected override void OnUpdate()
    {
        if (label is null)
            return;
        var color = label.Color;
        for (int i = 0; i < marks.Length; i++)
            marks[i].Tint = color;
    }
}
