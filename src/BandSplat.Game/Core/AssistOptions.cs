using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The assist options of the settings, both off by default and stored at once when switched: a
/// slower aimer, and toggle-fire for players who cannot hold (a press on the play field starts
/// firing, the next press stops it). Only a stored 1 switches one on.
/// </summary>
public sealed class AssistOptions : Component
{
    public const string SlowAimerKey = "SlowAimer";
    public const string ToggleFireKey = "ToggleFire";

    /// <summary>The AssistOptions of the current scene.</summary>
    public static AssistOptions? instance => SingleInstance.Get<AssistOptions>();

    /// <summary>What the slower aimer's speed is multiplied by.</summary>
    public float slowAimerPace = 0.6f;

    public bool slowAimer;
    public bool toggleFire;

    protected override void OnCreated()
    {
        SingleInstance.Register(this, nameof(AssistOptions));
        slowAimer = Prefs.GetInt(SlowAimerKey, 0) == 1;
        toggleFire = Prefs.GetInt(ToggleFireKey, 0) == 1;
    }

    protected override void OnDestroyed()
    {
        SingleInstance.Unregister(this);
    }

    /// <summary>The aimer's speed factor: 1, or <see cref="slowAimerPace"/> with the slower aimer.</summary>
    public static float AimerPace => instance is { slowAimer: true } a ? a.slowAimerPace : 1f;

    /// <summary>Whether a press toggles firing instead of holding it.</summary>
    public static bool ToggleFire => instance is { toggleFire: true };

    public void ToggleSlowAimer()
    {
        slowAimer = !slowAimer;
        Prefs.SetInt(SlowAimerKey, slowAimer ? 1 : 0);
    }

    public void ToggleToggleFire()
    {
        toggleFire = !toggleFire;
        Prefs.SetInt(ToggleFireKey, toggleFire ? 1 : 0);
    }
}
