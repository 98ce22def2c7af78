using System.Diagnostics.Tracing;

namespace BandSplat.Bench;

/// <summary>The methods the runtime compiles, by thread, as its own events name them (for <c>hitches ... names</c>).</summary>
internal sealed class JitNames : EventListener
{
    private readonly List<(DateTime at, string name)> _names = new();
    public int Thread { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "MethodJittingStarted_V1" || e.OSThreadId != Thread || e.Payload is null)
            return;
        lock (_names)
            _names.Add((e.TimeStamp, $"{e.Payload[4]}::{e.Payload[5]}"));
    }

    /// <summary>The methods whose compiling started between <paramref name="_from"/> and <paramref name="_to"/>.</summary>
    public List<string> Between(DateTime _from, DateTime _to)
    {
        lock (_names)
            return _names.Where(n => n.at >= _from && n.at <= _to).Select(n => n.name).ToList();
    }
}
