using System.Globalization;

namespace BandSplat.Engine;

/// <summary>
/// The culture a scene's labels write their numbers in: the language the player reads, set by the
/// game when it picks one. The process's own culture is left alone, so stored values, logs and
/// analytics are written as before. A scene that never set one uses the current culture.
/// </summary>
public static class NumberCulture
{
    private sealed class State
    {
        public CultureInfo? culture;
    }

    /// <summary>The culture <paramref name="scene"/>'s labels write numbers in.</summary>
    public static CultureInfo Of(Scene? scene) => scene?.Local<State>().culture ?? CultureInfo.CurrentCulture;

    /// <summary>Makes <paramref name="scene"/>'s labels write numbers in <paramref name="culture"/> from their next change on.</summary>
    public static void Use(Scene scene, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(culture);
        scene.Local<State>().culture = culture;
    }
}
