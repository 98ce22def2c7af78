using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Names the settings' assist and palette buttons by what a press would do, and switches the options when they are pressed.</summary>
public sealed class AssistLabels : Component
{
    public TextLabel? slowAimerText;
    public TextLabel? toggleFireText;
    public TextLabel? paletteText;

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
            paletteText.Text = ColourPalette.instance is { colourBlind: true } ? "Standard Colours" : "Colour-Blind Colours";
        var options = AssistOptions.instance;
        if (slowAimerText is not null)
            slowAimerText.Text = options is { slowAimer: true } ? "Disable Slower Aimer" : "Enable Slower Aimer";
        if (toggleFireText is not null)
            toggleFireText.Text = options is { toggleFire: true } ? "Disable Toggle Fire" : "Enable Toggle Fire";
    }
}
