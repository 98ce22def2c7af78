namespace BandSplat.Desktop.Tests;

// The language picked in the settings of the real window is the next start's language; the
// command line's wins over it without replacing it.
public sealed class LanguageWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-language-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void A_language_picked_in_the_settings_is_the_next_starts_and_the_command_line_wins_over_it()
    {
        display.Require();
        string data = Path.Combine(_dir, "data");
        // SETTINGS, the page button, the language row, Deutsch: where they are in a 540x960 window.
        var picked = ProgramRun.Start(
            ["--fixed-step", "--frames", "300", "--data-dir", data, "--click", "440,860@30", "--click", "370,867@100", "--click", "270,354@170", "--click", "270,409@240"],
            display.ChildEnvironment(), TimeSpan.FromSeconds(120));
        Assert.True(picked.ExitCode == 0, picked.ToString());
        Assert.Contains("[info] language en (LANG=C.UTF-8)", picked.Stderr);
        Assert.Contains("[info] language de chosen in the settings", picked.Stderr);
        Assert.Contains("\"Language\":\"de\"", File.ReadAllText(Path.Combine(data, "prefs.json")).Replace(" ", ""));

        var stored = ProgramRun.Start(["--headless", "--frames", "5", "--data-dir", data], new Dictionary<string, string?> { ["LANG"] = "ru_RU.UTF-8" });
        Assert.True(stored.ExitCode == 0, stored.ToString());
        Assert.Contains("[info] language de (the stored choice)", stored.Stderr);

        var asked = ProgramRun.Start(["--headless", "--frames", "5", "--data-dir", data, "--language", "pseudo"]);
        Assert.True(asked.ExitCode == 0, asked.ToString());
        Assert.Contains("[info] language pseudo (--language)", asked.Stderr);
        Assert.Contains("\"Language\":\"de\"", File.ReadAllText(Path.Combine(data, "prefs.json")).Replace(" ", ""));
    }
}
