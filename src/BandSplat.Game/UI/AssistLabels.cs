using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Names the settings' assist and palette rows, sets their switches, and switches the options when they are pressed.</summary>
public sealed class AssistLabels : Component
{
    public const string SlowAimerLabel = "Slower aimer";
    public const string ToggleFireLabel = "Toggle fire";
    public const string PaletteLabel = "Colour-blind colours";

    public TextLabel? slowAimerText;
    public TextLabel? toggleFireText;
    public TextLabel? paletteText;
    public SettingSwitch? slowAimerSwitch;
    public SettingSwitch? toggleFireSwitch;
    public SettingSwitch? paletteSwitch;

    protected override void OnEnabled() => Refresh();

    /// <summary>Switches the slower aimer and relabels its button.</summary>
    public void ToggleSlowAimer()
    {
        AssistOptions.instance?.ToggleSlowAimer();
        Refresh();
    }

    /// <summary>Switches toggle-fire and relabels its button.</summary>
    public void ToggleToggleFire()
    {
        AssistOptions.instance?.ToggleToggleFire();
        Refresh();
    }

    /// <summary>Switches the colour-blind-safe palette and relabels its button.</summary>
    public void TogglePalette()
    {
        ColourPalette.instance?.Toggle();
        Refresh();
    }

    private void Refresh()
    {
        if (paletteText is not null)
            paletteText.Text = PaletteLabel;
        paletteSwitch?.Set(ColourPalette.instance is { colourBlind: true });
        var options = AssistOptions.instance;
        if (slowAimerText is not null)
            slowAimerText.Text = SlowAimerLabel;
        slowAimerSwitch?.Set(options is { slowAimer: true });
        if (toggleFireText is not null)
            toggleFireText.Text = ToggleFireLabel;
        toggleFireSwitch?.Set(options is { toggleFire: true });
    }
}
