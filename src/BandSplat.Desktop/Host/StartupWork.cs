using System.Runtime.ExceptionServices;

namespace BandSplat.Desktop;

/// <summary>
/// Work of the start that runs on a thread of its own while the main thread opens the window
/// (the scene's build, the fonts' lookup): <see cref="Finish"/> waits for it and rethrows what it
/// threw, as if it had run in place. Nothing else may touch what the work touches until then.
/// </summary>
internal sealed class StartupWork
{
    private readonly Thread? _thread;
    private ExceptionDispatchInfo? _error;
    private bool _finished;

    private StartupWork(string name, Action? work)
    {
        if (work is null)
            return;
        // The main thread's stack size: scene building recurses through object trees.
        _thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                _error = ExceptionDispatchInfo.Capture(e);
            }
        }, maxStackSize: 8 * 1024 * 1024)
        { Name = name, IsBackground = true };
        _thread.Start();
    }

    /// <summary>Starts <paramref name="work"/> (nothing when null) on a new thread called <paramref name="name"/>.</summary>
    public static StartupWork Start(string name, Action? work) => new(name, work);

    /// <summary>Waits for the work to end; rethrows its exception, once.</summary>
    public void Finish()
    {
        if (_finished)
            return;
        _thread?.Join();
        _finished = true;
        _error?.Throw();
    }

    /// <summary>Waits for the work to end, leaving its exception unthrown (for a way out that already has an error of its own).</summary>
    public void Join()
    {
        _thread?.Join();
        _finished = true;
    }
}
