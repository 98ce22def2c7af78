/*
 * Checks how the sound board turns a name into a clip, a pitch and a volume, and what it keeps on
 * record. Board builds one with a seeded random source, a log in memory and a recording output,
 * and registers the item "Fire" with three clips. The board keeps two records: Plays holds the
 * requested names, and ClipPlays holds the clips those requests led to. Tests compare these with
 * what reached the output.
 */
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Audio;

public sealed class SoundBoardTests
{
    /// <summary>
    /// The clips are short and silent, as the tests tell them apart by name alone.
    /// </summary>
    private static readonly AudioClip A = new("a", new float[441]);
    private static readonly AudioClip B = new("b", new float[441]);
    private static readonly AudioClip C = new("c", new float[441]);

    private static (SoundBoard board, RecordingOutput output, MemoryLogSink sink, GameRandom random) Board(int seed)
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        var random = new GameRandom(seed);
        var board = new SoundBoard();
        var output = new RecordingOutput();
        board.Attach(log, random);
        board.Output = output;
        board.Register(new SoundItem("Fire", A, B, C).WithPitch(0.9f, 1.1f).WithVolume(0.7f));
        return (board, output, sink, random);
    }

    /// <summary>
    /// Returns everything the output has recorded, not just these plays, so a comparison between
    /// boards needs a fresh output for each.
    /// </summary>
    private static List<(string, float)> PlayFire(SoundBoard board, RecordingOutput output, int times)
    {
        for (int i = 0; i < times; i++)
            board.Play("Fire");
        return output.Played.Select(p => (p.Clip.Name, p.Pitch)).ToList();
    }

    [Fact]
    public void Variation_and_pitch_replay_by_seed_and_stay_in_range()
    {
        var (b1, o1, _, _) = Board(7);
        var (b2, o2, _, _) = Board(7);
        var (b3, o3, _, _) = Board(8);
        // Forty draws of clip and pitch are compared as a whole sequence. That makes a chance
        // match between two seeds very unlikely and gives each of the three clips ample room to
        // turn up.
        var first = PlayFire(b1, o1, 40);
        Assert.Equal(first, PlayFire(b2, o2, 40));
        Assert.NotEqual(first, PlayFire(b3, o3, 40));

        Assert.Equal(new[] { "a", "b", "c" }, first.Select(p => p.Item1).Distinct().Order());
        Assert.All(o1.Played, p => Assert.InRange(p.Pitch, 0.9f, 1.1f));
        Assert.All(o1.Played, p => Assert.Equal(0.7f, p.Volume));
        Assert.Equal(Enumerable.Repeat("Fire", 40), b1.Plays);
        Assert.Equal(40, b1.ClipPlays.Count);
    }

    [Fact]
    public void Muted_board_plays_and_records_nothing_but_draws_the_same_randomness()
    {
        var (loud, _, _, loudRandom) = Board(5);
        var (quiet, quietOut, _, quietRandom) = Board(5);
        quiet.Muted = true;
        for (int i = 0; i < 10; i++)
        {
            loud.Play("Fire");
            quiet.Play("Fire");
        }
        Assert.Empty(quiet.Plays);
        Assert.Empty(quiet.ClipPlays);
        Assert.Empty(quietOut.Played);
        // Muting sound must not change what the rest of a seeded run draws.
        Assert.Equal(loudRandom.NextUInt(), quietRandom.NextUInt());

        quiet.Muted = false;
        quiet.Play("Fire");
        Assert.Equal(new[] { "Fire" }, quiet.Plays);
    }

    [Fact]
    public void Unknown_names_warn_once_and_reach_no_output_and_an_unavailable_output_gets_nothing()
    {
        var (board, output, sink, _) = Board(1);
        board.Play("Frenzy");
        board.Play("Frenzy");
        Assert.Equal(1, sink.Count(LogLevel.Warning, "No sound item named 'Frenzy'."));
        Assert.Empty(output.Played);
        Assert.Empty(board.ClipPlays);
        Assert.Equal(new[] { "Frenzy", "Frenzy" }, board.Plays); // requests are still on record

        // With the output unavailable the item is still found and noted as a clip play, but Play
        // is not called on the output. The unknown name added no clip play, so there is a single
        // one.
        output.Available = false;
        board.Play("Fire");
        Assert.Empty(output.Played);
        Assert.Single(board.ClipPlays);

        board.ClearRecord();
        Assert.Empty(board.Plays);
        Assert.Empty(board.ClipPlays);
    }

    [Fact]
    public void Sound_items_need_a_clip()
    {
        Assert.Throws<ArgumentException>(() => new SoundItem("empty"));
        // A volume above 1 is cut to 1 and does not throw.
        Assert.Equal(1f, new SoundItem("loud", A).WithVolume(3f).Volume);
    }
}
