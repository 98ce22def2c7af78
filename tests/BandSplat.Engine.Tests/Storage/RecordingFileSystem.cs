namespace BandSplat.Engine.Tests.Storage;

/// <summary>The real file system, with every durable step written down in order and renames that can be made to fail.</summary>
internal sealed class RecordingFileSystem : StoreFileSystem
{
    public List<string> Steps { get; } = new();

    public Exception? FailRenamesWith { get; set; }

    public override void Rename(string from, string to)
    {
        if (FailRenamesWith is { } e)
            throw e;
        base.Rename(from, to);
        Steps.Add("rename -> " + Path.GetFileName(to));
    }

    public override void Link(string existing, string newPath)
    {
        base.Link(existing, newPath);
        Steps.Add("link " + Path.GetFileName(existing));
    }

    public override void SyncFolder(string folder)
    {
        base.SyncFolder(folder);
        Steps.Add("sync " + Path.GetFileName(folder));
    }
}
