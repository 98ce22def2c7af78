using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>
/// A volume row of the settings window, built into the room the window keeps for it
/// (<see cref="SettingsLayout.Slot"/>): the setting's name, a step down, the value and a step up.
/// </summary>
public static class VolumeRows
{
    private const float StepWidth = 120f;
    private const float StepHeight = 100f;

    /// <summary>Fills <paramref name="_slot"/> with the row of <paramref name="_kind"/> and returns it.</summary>
    public static VolumeRow Build(SceneObject _slot, VolumeRow.Kind _kind)
    {
        var size = _slot.GetComponent<UIRect>()!.SizeDelta;
        bool music = _kind == VolumeRow.Kind.Music;
        var color = music ? Blue : Pink;
        Panel(_slot, SettingsLayout.RowColor, size.Y * 0.3f);
        var name = Label(_slot, "Name", new TextKey(music ? "settings.music_volume" : "settings.effects_volume"), 46f, Ink, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(size.X - 3 * StepWidth - 110f, size.Y), 0f, TextAlignX.Left);
        name.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0f, 0.5f);
        var right = new Vector2(1f, 0.5f);
        var down = UiKit.Button(_slot, "Down", "-", color, right, new Vector2(-30f - 2.5f * StepWidth, 0f), new Vector2(StepWidth, StepHeight), 72f);
        var value = Label(_slot, "Value", "", 50f, Ink, right, new Vector2(-30f - 1.5f * StepWidth, 0f), new Vector2(StepWidth, StepHeight), 0f);
        var up = UiKit.Button(_slot, "Up", "+", color, right, new Vector2(-30f - 0.5f * StepWidth, 0f), new Vector2(StepWidth, StepHeight), 72f);
        var row = _slot.AddComponent(new VolumeRow { kind = _kind, valueText = value, downButton = down, upButton = up });
        down.OnClick.AddListener(row.StepDown);
        up.OnClick.AddListener(row.StepUp);
        return row;
    }
}
