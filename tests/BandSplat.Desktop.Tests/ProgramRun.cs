using System.Diagnostics;

namespace BandSplat.Desktop.Tests;

/// <summary>
/// Runs the built program as a child process, so a crash in native code fails one test instead
/// of taking the test host down.
/// </summary>
public sealed record ProgramRun(int ExitCode, string Stdout, string Stderr)
{
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

    /// <summary>Lines the program wrote to standard error.</summary>
    public string[] ErrorLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Runs the program with <paramref name="args"/>; <paramref name="env"/> sets (or, with null, removes) variables; a run longer than <paramref name="timeout"/> (90 s unless given) is killed and throws.
    /// The tests read the game's information lines from standard error, which shows them only with
    /// <c>--verbose</c>: it is added unless <paramref name="quiet"/>.
    /// </summary>
    public static ProgramRun Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, TimeSpan? timeout = null, bool quiet = false)
        => Start([], args, env, timeout, quiet);

    /// <summary>The program's path.</summary>
    public static string Exe => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "BandSplat.exe" : "BandSplat");

    /// <summary>
    /// As <see cref="Start(IEnumerable{string}, IReadOnlyDictionary{string, string?}?, TimeSpan?, bool)"/>, through
    /// <paramref name="wrapper"/> (a command and its arguments, the program's path and arguments appended), when not empty.
    /// </summary>
    public static ProgramRun Start(IReadOnlyList<string> wrapper, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, TimeSpan? timeout = null, bool quiet = false)
    {
        args = Verbose(args, quiet);
        var limit = timeout ?? DefaultTimeout;
        string exe = Exe;
        var info = new ProcessStartInfo(wrapper.Count > 0 ? wrapper[0] : exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (wrapper.Count > 0)
        {
            foreach (var w in wrapper.Skip(1))
                info.ArgumentList.Add(w);
            info.ArgumentList.Add(exe);
        }
        foreach (var a in args)
            info.ArgumentList.Add(a);
        EnglishUnlessAsked(info, env);
        if (env is not null)
        {
            foreach (var (key, value) in env)
            {
                if (value is null)
                    info.Environment.Remove(key);
                else
                    info.Environment[key] = value;
            }
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {exe}");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"BandSplat {string.Join(' ', args)} did not finish in {limit.TotalSeconds} s; stderr so far: {stderr.Result}");
        }
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The game speaks the system's language: the tests read its English texts, so the locale
    /// variables are set to English unless <paramref name="env"/> sets one of them itself.
    /// </summary>
    public static void EnglishUnlessAsked(ProcessStartInfo info, IReadOnlyDictionary<string, string?>? env = null)
    {
        ArgumentNullException.ThrowIfNull(info);
        string[] locale = ["LC_ALL", "LC_MESSAGES", "LANG"];
        if (env is not null && locale.Any(env.ContainsKey))
            return;
        info.Environment.Remove("LC_ALL");
        info.Environment.Remove("LC_MESSAGES");
        info.Environment["LANG"] = "C.UTF-8";
    }

    /// <summary><paramref name="args"/> with <c>--verbose</c> added unless <paramref name="quiet"/> or already there.</summary>
    public static IEnumerable<string> Verbose(IEnumerable<string> args, bool quiet = false)
    {
        var list = args.ToList();
        if (!quiet && !list.Contains("--verbose"))
            list.Add("--verbose");
        return list;
    }

    /// <summary>Copies the content folder built beside the program to <paramref name="to"/>, for a run with its own edited --content-dir.</summary>
    public static void CopyContent(string to) => CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), to);

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string dir in Directory.GetDirectories(from))
            CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
}
