using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Names the settings' assist and palette rows, sets their switches, and switches the options when they are pressed.</summary>
public sealed class AssistLabels : Component
{
    public static readonly TextKey SlowAimerLabel = new("hub.slower_aimer");
    public static readonly TextKey ToggleFireLabel = new("hub.toggle_fire");
    public static readonly TextKey PaletteLabel = new("hub.colour_blind");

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
            paletteText.Show(PaletteLabel);
        paletteSwitch?.Set(ColourPalette.instance is { colourBlind: true });
        var options = AssistOptions.instance;
        if (slowAimerText is not null)
            slowAimerText.Show(SlowAimerLabel);
        slowAimerSwitch?.Set(options is { slowAimer: true });
        if (toggleFireText is not null)
            toggleFireText.Show(ToggleFireLabel);
        toggleFireSwitch?.Set(options is { toggleFire: true });
    }
}
