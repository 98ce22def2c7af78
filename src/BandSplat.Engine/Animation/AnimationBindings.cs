namespace BandSplat.Engine;

/// <summary>
/// The channels one player drives under its object, and for each clip it has bound the channel
/// of every track (-1 where the target was missing). Targets are looked up once, at binding.
/// </summary>
internal sealed class AnimationBindings
{
    private readonly SceneObject _root;
    private readonly Dictionary<AnimationClip, int[]> _clips = new();
    private readonly HashSet<string> _warned = new();

    public AnimationBindings(SceneObject root) => _root = root;

    /// <summary>Every channel, in the order first bound.</summary>
    public readonly List<AnimationChannel> Channels = new();

    /// <summary>The channel index of each of <paramref name="clip"/>'s tracks, binding it the first time.</summary>
    public int[] Bind(AnimationClip clip)
    {
        if (_clips.TryGetValue(clip, out var map))
            return map;
        map = new int[clip.Tracks.Count];
        for (int i = 0; i < map.Length; i++)
            map[i] = Resolve(clip, clip.Tracks[i]);
        _clips[clip] = map;
        return map;
    }

    /// <summary>Writes <paramref name="clip"/>'s pose at clip time <paramref name="time"/> (already wrapped) over its channels; alpha after colour.</summary>
    public void Apply(AnimationClip clip, int[] map, float time)
    {
        var tracks = clip.Tracks;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < map.Length; i++)
            {
                int ch = map[i];
                if (ch < 0 || (tracks[i].Property == AnimatedProperty.Alpha) != (pass == 1))
                    continue;
                var channel = Channels[ch];
                channel.Write(channel.FromSample(tracks[i].Sample(time)));
            }
        }
    }

    /// <summary>Writes every channel's <see cref="AnimationChannel.Value"/>; alpha after colour.</summary>
    public void WriteValues()
    {
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < Channels.Count; i++)
            {
                var channel = Channels[i];
                if ((channel.Property == AnimatedProperty.Alpha) == (pass == 1))
                    channel.Write(channel.Value);
            }
    }

    /// <summary>Forgets every binding; the next <see cref="Bind"/> looks the targets up again.</summary>
    public void Clear()
    {
        _clips.Clear();
        Channels.Clear();
    }

    private int Resolve(AnimationClip clip, AnimationTrack track)
    {
        for (int i = 0; i < Channels.Count; i++)
            if (Channels[i].Property == track.Property && Channels[i].Path == track.Path)
                return Channels[i].IsAlive ? i : -1;

        var target = FindPath(_root, track.Path);
        if (target is null)
        {
            Warn(clip, track, $"no object at '{track.Path}'");
            return -1;
        }
        IColorTarget? colorTarget = null;
        if (track.Property is AnimatedProperty.Color or AnimatedProperty.Alpha)
        {
            colorTarget = target.GetComponent<IColorTarget>();
            if (colorTarget is null)
            {
                Warn(clip, track, $"no colour target on '{target.Name}'");
                return -1;
            }
        }
        Channels.Add(new AnimationChannel(track.Path, track.Property, target, colorTarget));
        return Channels.Count - 1;
    }

    private static SceneObject? FindPath(SceneObject root, string path)
    {
        if (path.Length == 0)
            return root;
        var t = root.Transform;
        foreach (var name in path.Split('/'))
        {
            t = t.Find(name)!;
            if (t is null)
                return null;
        }
        return t.SceneObject;
    }

    private void Warn(AnimationClip clip, AnimationTrack track, string why)
    {
        if (_warned.Add(clip.Name + "|" + track.Path + "|" + track.Property))
            _root.Scene?.Log.Warning($"Animation '{clip.Name}' on '{_root.Name}': {track.Property} track skipped, {why}.");
    }
}
