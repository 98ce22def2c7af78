using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>
/// Decides, before the window opens, whether it asks for 4x MSAA. Under a software renderer
/// (Mesa's llvmpipe) multisampling is about half of every frame, on a GPU it is nearly free. The
/// option wins over the stored setting ("Msaa": "auto", "on" or "off"); auto goes by the GL
/// renderer the previous run saw ("Renderer"), or on a first run by what the machine offers.
/// </summary>
internal static class AntiAliasing
{
    /// <summary>The stored setting's key.</summary>
    public const string SettingKey = "Msaa";

    /// <summary>Where the GL renderer of the last window is remembered.</summary>
    public const string RendererKey = "Renderer";

    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe"];

    /// <summary>Whether a GL renderer string names a software rasteriser.</summary>
    public static bool IsSoftware(string renderer) =>
        SoftwareRenderers.Any(s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Whether to ask for MSAA, logging the choice and why once. <paramref name="probe"/> says,
    /// for a machine never run on, why only a software renderer is to be expected (null: a GPU may be there).
    /// A stored setting that is none of the three is reported and reset to auto.
    /// </summary>
    public static bool Decide(MsaaMode? option, PreferenceStore prefs, Log log, Func<string?> probe)
    {
        var mode = option ?? StoredMode(prefs, log);
        string source = option is null ? "setting" : "--msaa";
        bool on;
        string why;
        switch (mode)
        {
            case MsaaMode.On:
                (on, why) = (true, $"{source} on");
                break;
            case MsaaMode.Off:
                (on, why) = (false, $"{source} off");
                break;
            default:
                string remembered = prefs.GetString(RendererKey);
                if (remembered.Length > 0)
                {
                    on = !IsSoftware(remembered);
                    why = $"auto, renderer {remembered} of the last run";
                }
                else if (probe() is { } software)
                    (on, why) = (false, $"auto, {software}");
                else
                    (on, why) = (true, "auto, a GPU may be there");
                break;
        }
        log.Info($"anti-aliasing: 4x MSAA {(on ? "on" : "off")} ({why})");
        return on;
    }

    /// <summary>Keeps the renderer the window got, for the next run's decision.</summary>
    public static void Remember(PreferenceStore prefs, string? renderer)
    {
        if (!string.IsNullOrWhiteSpace(renderer))
            prefs.SetString(RendererKey, renderer.Trim());
    }

    /// <summary>
    /// Why this machine can only have a software renderer, or null. Mesa renders in software when
    /// told to, and on Linux without a DRM device there is no GPU to render with.
    /// </summary>
    public static string? ProbeMachine()
    {
        string? forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (forced is "1" or "true" or "yes")
            return "LIBGL_ALWAYS_SOFTWARE is set";
        if (OperatingSystem.IsLinux())
        {
            bool dri = Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri").Any();
            if (!dri && !File.Exists("/dev/nvidia0"))
                return "no GPU device in /dev/dri";
        }
        return null;
    }

    public static bool TryParse(string text, out MsaaMode mode)
    {
        switch (text)
        {
            case "auto":
                mode = MsaaMode.Auto;
                return true;
            case "on":
                mode = MsaaMode.On;
                return true;
            case "off":
                mode = MsaaMode.Off;
                return true;
            default:
                mode = MsaaMode.Auto;
                return false;
        }
    }

    private static MsaaMode StoredMode(PreferenceStore prefs, Log log)
    {
        if (!prefs.HasKey(SettingKey))
            return MsaaMode.Auto;
        string stored = prefs.GetString(SettingKey, "");
        if (TryParse(stored, out var mode))
            return mode;
        log.Warning($"the stored anti-aliasing setting \"{SettingKey}\" is not auto, on or off; it is reset to auto");
        prefs.SetString(SettingKey, "auto");
        return MsaaMode.Auto;
    }
}
