using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>
/// The fraction of the window the 3D pass is drawn at (the interface is always drawn at the full
/// size, over it): 1, 0.75 or 0.5, or auto, which picks it from the frame times it measures
/// (<see cref="AutoRenderScale"/>). The option (<c>--render-scale</c>) wins over the stored setting
/// ("RenderScale": "auto", "1", "0.75" or "0.5"); a stored value that is none of these is reported
/// and set back to auto.
/// </summary>
internal static class RenderScale
{
    /// <summary>The stored setting's key.</summary>
    public const string SettingKey = "RenderScale";

    /// <summary>What the option and the setting take.</summary>
    public const string Choices = "auto, 1, 0.75 or 0.5";

    /// <summary>The scales there are, largest first.</summary>
    public static readonly float[] Steps = [1f, 0.75f, 0.5f];

    /// <summary>The scale named <paramref name="text"/> ("1", "0.75", "0.5"), null for "auto"; false when it is neither.</summary>
    public static bool TryParse(string text, out float? scale)
    {
        scale = null;
        if (text == "auto")
            return true;
        foreach (float step in Steps)
        {
            if (text == Name(step))
            {
                scale = step;
                return true;
            }
        }
        return false;
    }

    /// <summary>The text of a scale, as the option and the setting write it.</summary>
    public static string Name(float _scale) => _scale.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// The scale to start at, and whether auto may change it; logged once with the reason.
    /// <paramref name="optionGiven"/> tells whether <paramref name="option"/> came from the command
    /// line (null there is "auto"). Auto starts at half under a software renderer at a large window
    /// (over 1.5 times 540x960), where the rasteriser's time grows with the pixels, else at full.
    /// </summary>
    public static (float Scale, bool Auto) Decide(bool optionGiven, float? option, PreferenceStore prefs, Log log, bool softwareRenderer, int windowPixels)
    {
        float? fixedScale = optionGiven ? option : Stored(prefs, log);
        string source = optionGiven ? "--render-scale" : "setting";
        if (fixedScale is { } chosen)
        {
            log.Info($"render scale: {Name(chosen)} ({source} {Name(chosen)})");
            return (chosen, false);
        }
        bool large = IsLarge(windowPixels);
        float start = softwareRenderer && large ? 0.5f : 1f;
        string why = softwareRenderer ? (large ? "software renderer, large window" : "software renderer") : "renderer not software";
        log.Info($"render scale: auto, starting at {Name(start)} ({source} auto, {why})");
        return (start, true);
    }

    /// <summary>Whether a window of this many pixels is large for a software renderer: over 1.5 times 540x960.</summary>
    public static bool IsLarge(int _windowPixels) => _windowPixels > 540 * 960 * 3 / 2;

    private static float? Stored(PreferenceStore prefs, Log log)
    {
        if (!prefs.HasKey(SettingKey))
            return null;
        string stored = prefs.GetString(SettingKey, "");
        if (TryParse(stored, out float? scale))
            return scale;
        log.Warning($"the stored render scale \"{SettingKey}\" is not {Choices}; it is reset to auto");
        prefs.SetString(SettingKey, "auto");
        return null;
    }
}
