/*
 * Runs the packaging scripts through bash with HOME pointed into a temporary folder, then checks
 * what they put there and what they leave. Packaging finds the scripts, Run starts each command
 * with the changed environment, and Tree lists the home so that its state before and after can be
 * compared. The home must exist before Tree is called, so both tests create it first.
 */
using System.Diagnostics;

namespace BandSplat.Desktop.Tests;

// packaging/install.sh and uninstall.sh in a HOME of the test's own, installing the build the
// tests run (a JIT build: the scripts copy whatever published folder they are given).
public sealed class InstallScriptTests : IDisposable
{
    /// <summary>
    /// Names the desktop entry, the icons and the metainfo file, and is also the entry's Icon
    /// value, so the scripts and these checks must agree on it.
    /// </summary>
    private const string Id = "org.bandsplat.BandSplat";

    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-install-").FullName;

    // A space in the path: the desktop entry's Exec must quote it.
    private string Home => Path.Combine(_dir, "the home");

    /// <summary>
    /// Climbs from the test binaries to the nearest folder holding the solution file, so the depth
    /// of the build output does not matter.
    /// </summary>
    private static string Packaging()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "BandSplat.slnx")))
                return Path.Combine(dir.FullName, "packaging");
        }
        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// XDG_DATA_HOME is removed because a value from the caller's session could point the scripts
    /// at a data folder outside the test's home. ArgumentList hands over each argument whole, so a
    /// path with a space needs no quoting.
    /// </summary>
    private (int Code, string Output) Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["HOME"] = Home;
        info.Environment.Remove("XDG_DATA_HOME");
        using var p = Process.Start(info)!;
        // Both streams are read while the child runs. Reading one after the other could block it
        // once the unread pipe filled up.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), $"{program} {string.Join(' ', args)} did not finish");
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Sorted because the order of a directory listing is not guaranteed, and two snapshots are
    /// compared item by item. Folders are listed too, but file contents are not.
    /// </summary>
    private string[] Tree() => Directory.GetFileSystemEntries(Home, "*", SearchOption.AllDirectories)
        .Select(p => Path.GetRelativePath(Home, p)).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void InstallsUnderLocalAndUninstallLeavesOnlyTheProgress()
    {
        Directory.CreateDirectory(Home);
        // Progress from earlier play: the uninstall keeps it.
        string progress = Path.Combine(Home, ".local", "share", "bandsplat", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(progress)!);
        File.WriteAllText(progress, "{}");
        // Holds four entries: .local, .local/share, .local/share/bandsplat and prefs.json in it.
        // The uninstall must get back to exactly these, so folders the install added, such as
        // .local/bin and .local/lib, have to go as well.
        var before = Tree();
        string local = Path.Combine(Home, ".local");

        // Twice: a second install replaces the first.
        for (int i = 0; i < 2; i++)
        {
            var install = Run("bash", Path.Combine(Packaging(), "install.sh"), AppContext.BaseDirectory);
            Assert.True(install.Code == 0, install.Output);
        }

        string program = Path.Combine(local, "lib", "bandsplat", "BandSplat");
        Assert.True(File.Exists(program));
        Assert.True(Directory.Exists(Path.Combine(local, "lib", "bandsplat", "content")));
        // Goes through the command in bin, which shows that it reaches the installed program and
        // that the copy can run.
        var version = Run(Path.Combine(local, "bin", "bandsplat"), "--version");
        Assert.True(version.Code == 0, version.Output);
        // Only the start is compared, so a suffix may follow, but the number has to be changed
        // along with the program's version.
        Assert.StartsWith("0.1.0", version.Output);

        string entry = Path.Combine(local, "share", "applications", Id + ".desktop");
        var lines = File.ReadAllLines(entry);
        Assert.Equal($"Exec=\"{program}\"", Assert.Single(lines, l => l.StartsWith("Exec=", StringComparison.Ordinal)));
        Assert.Contains($"Icon={Id}", lines);
        foreach (int size in WindowIcon.Sizes)
            Assert.True(File.Exists(Path.Combine(local, "share", "icons", "hicolor", $"{size}x{size}", "apps", Id + ".png")), $"{size} px icon");
        Assert.True(File.Exists(Path.Combine(local, "share", "metainfo", Id + ".metainfo.xml")));
        // The validator is optional and its check is left out where it is not installed. Where it
        // runs, any output counts as a failure, even with exit code 0.
        if (OnPath("desktop-file-validate"))
        {
            var valid = Run("desktop-file-validate", entry);
            Assert.True(valid.Code == 0 && valid.Output.Trim().Length == 0, valid.Output);
        }

        var uninstall = Run("bash", Path.Combine(Packaging(), "uninstall.sh"));
        Assert.True(uninstall.Code == 0, uninstall.Output);
        Assert.Contains("progress kept in " + Path.GetDirectoryName(progress), uninstall.Output);
        Assert.Equal(before, Tree());
        Assert.Equal("{}", File.ReadAllText(progress));

        // With nothing of it left, uninstalling again removes nothing and says so without failing.
        File.Delete(progress);
        // Takes away the whole .local but keeps the home itself, which Tree still has to list.
        Directory.Delete(Path.Combine(Home, ".local"), recursive: true);
        var again = Run("bash", Path.Combine(Packaging(), "uninstall.sh"));
        Assert.True(again.Code == 0, again.Output);
        Assert.Empty(Tree());
    }

    [Fact]
    public void RefusesAFolderThatHoldsNoProgram()
    {
        Directory.CreateDirectory(Home);
        string empty = Path.Combine(_dir, "empty");
        Directory.CreateDirectory(empty);
        // The empty folder lies beside the home, not in it, so an empty Tree shows that the script
        // refused before it created anything.
        var install = Run("bash", Path.Combine(Packaging(), "install.sh"), empty);
        Assert.Equal(2, install.Code);
        Assert.Contains("is not a program", install.Output);
        Assert.Empty(Tree());
    }

    /// <summary>
    /// Empty PATH entries are passed over, since combining one with the name would look in the
    /// current directory.
    /// </summary>
    private static bool OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
