/*
 * Drives AntiAliasing.Decide with a preference store in memory, a probe passed in as a delegate
 * and a log that keeps its entries, so neither a window nor a GPU is needed. A table of cases
 * checks the returned choice together with the line logged for it. Further tests cover a stored
 * setting outside on, off and auto, and the renderer names that count as software. Each test of
 * Decide builds its own store and log.
 */
using BandSplat.Engine;

namespace BandSplat.Desktop.Tests;

// Anti-aliasing chosen before the window opens: option over setting, auto by the remembered renderer or the machine.
public sealed class AntiAliasingTests
{
    /// <summary>
    /// As a probe result this text turns auto off; a null result leaves a GPU possible, so auto
    /// turns on.
    /// </summary>
    private const string NoGpu = "no GPU device in /dev/dri";

    /// <summary>
    /// A remembered renderer outranks the probe: the Radeon row is on although the probe reports no
    /// GPU. In the last row the option Auto overrides the stored "on", so llvmpipe decides and the
    /// result is off.
    /// </summary>
    public static TheoryData<MsaaMode?, string?, string?, string?, bool, string> Cases => new()
    {
        // option, stored setting, remembered renderer, probe -> MSAA, logged reason
        { null, null, null, null, true, "auto, a GPU may be there" },
        { null, null, null, NoGpu, false, "auto, " + NoGpu },
        { null, "auto", "llvmpipe (LLVM 15.0.6, 256 bits)", null, false, "renderer llvmpipe (LLVM 15.0.6, 256 bits) of the last run" },
        { null, null, "AMD Radeon RX 6600 (radeonsi, navi23)", NoGpu, true, "renderer AMD Radeon RX 6600 (radeonsi, navi23) of the last run" },
        { null, "on", "llvmpipe", NoGpu, true, "setting on" },
        { null, "off", "NVIDIA GeForce RTX 3060", null, false, "setting off" },
        { MsaaMode.On, "off", "llvmpipe", NoGpu, true, "--msaa on" },
        { MsaaMode.Off, "on", null, null, false, "--msaa off" },
        { MsaaMode.Auto, "on", "llvmpipe", null, false, "renderer llvmpipe of the last run" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ChoiceFollowsOptionThenSettingThenRenderer(MsaaMode? option, string? setting, string? renderer, string? probe, bool expected, string reason)
    {
        var prefs = PreferenceStore.InMemory();
        // A null leaves the key out, so Decide meets a store that was never written.
        if (setting is not null)
            prefs.SetString(AntiAliasing.SettingKey, setting);
        if (renderer is not null)
            prefs.SetString(AntiAliasing.RendererKey, renderer);
        var (log, sink) = Logged();

        bool on = AntiAliasing.Decide(option, prefs, log, () => probe);

        Assert.Equal(expected, on);
        // Single also proves that a valid setting logs no warning beside the decision.
        var line = Assert.Single(sink.Entries);
        // Rows whose reason starts with "renderer" get "auto, " put in front here; the first two
        // rows already carry it.
        Assert.Equal($"anti-aliasing: 4x MSAA {(expected ? "on" : "off")} ({(reason.StartsWith("renderer", StringComparison.Ordinal) ? "auto, " : "")}{reason})", line.Message);
    }

    [Fact]
    public void AStoredSettingThatIsNoneOfTheThreeIsReportedAndResetToAuto()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetString(AntiAliasing.SettingKey, "16x");
        var (log, sink) = Logged();

        bool on = AntiAliasing.Decide(null, prefs, log, () => NoGpu);

        // With "16x" treated as auto and no renderer remembered, the probe decides: no GPU, so
        // off.
        Assert.False(on);
        Assert.Equal("auto", prefs.GetString(AntiAliasing.SettingKey));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("is reset to auto", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("Apple M2", false)]
    public void SoftwareRenderersAreKnownByName(string renderer, bool software)
        => Assert.Equal(software, AntiAliasing.IsSoftware(renderer));

    private static (Log, MemoryLogSink) Logged()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (log, sink);
    }
}
