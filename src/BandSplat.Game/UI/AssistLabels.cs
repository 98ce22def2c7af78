using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Names the settings' assist buttons by what a press would do, and switches the options when they are pressed.</summary>
public sealed class AssistLabels : Component
{
    public TextLabel? slowAimerText;
    public TextLabel? toggleFireText;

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

    private void Refresh()
    {
        var options = AssistOptions.instance;
        if (slowAimerText is not null)
            slowAimerText.Text = options is { slowAimer: true } ? "Disable Slower Aimer" : "Enable Slower Aimer";
        if (toggleFireText is not null)
            toggleFireText.Text = options is { toggleFire: true } ? "Disable Toggle Fire" : "Enable Toggle Fire";
    }
}
