/*
 * Checks the sounds started through AudioManager, the level-complete jingle and the slow-motion
 * key. Each test adds only the components it needs to a headless scene that already has an
 * EventManager. The sound tests then look at the scene's root objects, the list of clips played
 * and the captured log, while the key test sends key presses through the scene's input and reads
 * the time scale.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.CameraEffects;

public sealed class SoundAndTimeTests : IDisposable
{
    /// <summary>
    /// The two clips differ only in name, which is how a test tells the one that was played.
    /// </summary>
    private static readonly AudioClip First = new("first", new float[441]);
    private static readonly AudioClip Second = new("second", new float[441]);

    private readonly Scene _scene = new(seed: 1);
    private readonly HeadlessHost _host;
    private readonly MemoryLogSink _logged = new();

    public SoundAndTimeTests()
    {
        _scene.Log.AddSink(_logged);
        _host = new HeadlessHost(_scene);
        _scene.AddObject(nameof(EventManager), new EventManager());
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Destroyed objects are filtered out, so the count covers only sounds that still have a live
    /// object.
    /// </summary>
    private List<SceneObject> SoundObjects() => _scene.Roots.Where(r => r.Name == "Sound" && !r.IsDestroyed).ToList();

    [Fact]
    public void Two_plays_in_one_frame_sound_together_from_two_objects_and_the_first_row_wins()
    {
        // Two rows share one sound, so the lookup has to choose. Both plays must report the clip
        // of the earlier row.
        _scene.AddObject(nameof(AudioCollection), new AudioCollection
        {
            soundAudioClipArray =
            [
                new AudioCollection.SoundAudioClip { sound = AudioManager.Sound.LevelComplete, audioClip = First },
                new AudioCollection.SoundAudioClip { sound = AudioManager.Sound.LevelComplete, audioClip = Second },
            ],
        });
        AudioManager.Initialize();
        Assert.True(AudioManager.CanPlaySound(AudioManager.Sound.LevelComplete));

        AudioManager.PlayAudio(AudioManager.Sound.LevelComplete, new Vector3(1f, 2f, 3f));
        AudioManager.PlayAudio(AudioManager.Sound.LevelComplete);
        var objects = SoundObjects();
        Assert.Equal(2, objects.Count);
        Assert.Equal(new Vector3(1f, 2f, 3f), objects[0].Transform.Position);
        Assert.Equal(Vector3.Zero, objects[1].Transform.Position);
        Assert.All(objects, o => Assert.True(o.GetComponent<AudioSource>()!.IsPlaying));
        Assert.Equal(["first", "first"], _scene.Sounds.ClipPlays.Select(p => p.Clip.Name));

        _host.RunFrame();
        // The sound objects remove themselves after their time. Nothing in this test destroys
        // them.
        RunSeconds(3.05);
        Assert.Empty(SoundObjects());
    }

    [Fact]
    public void A_sound_with_no_row_logs_an_error_plays_nothing_and_its_object_still_goes()
    {
        _scene.AddObject(nameof(AudioCollection), new AudioCollection());
        AudioManager.PlayAudio(AudioManager.Sound.LevelComplete);
        AudioManager.PlayAudio(AudioManager.Sound.LevelComplete, Vector3.One);
        // One error is expected from each overload, with and without a position.
        Assert.Equal(2, _logged.Entries.Count(e => e is { Level: LogLevel.Error, Message: "Sound LevelComplete not found!" }));
        Assert.Empty(_scene.Sounds.ClipPlays);
        // The object exists even though no clip was found, so it still needs cleaning up, which
        // the reset does here without waiting for its time to pass.
        Assert.Equal(2, SoundObjects().Count);
        _host.RunFrame();
        EventManager.TriggerEvent(Events.ResetGame);
        Assert.Empty(SoundObjects());
    }

    [Fact]
    public void The_jingle_is_a_short_loud_enough_clip_in_the_shipped_table()
    {
        var clip = LevelCompleteJingle.Shared;
        Assert.InRange(clip.Length, 0.8f, 2f);
        Assert.InRange(clip.Peak(), 0.5f, 1f);
        // Comparing sample by sample with a newly made clip shows that making the jingle gives the
        // same result each time.
        Assert.Equal(LevelCompleteJingle.Make(1).Samples, clip.Samples);
    }

    /// <summary>
    /// A scale of 1 goes to 0.5, and a scale other than 1 goes back to 1 first. So 0.3 becomes 1 on
    /// the first press and 0.5, not 0.3, on the second.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 1f)]
    [InlineData(0.3f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0.5f)]
    public void The_slow_motion_key_toggles_between_1_and_slowTime(float _start, float _afterOne, float _afterTwo)
    {
        _scene.AddObject(nameof(TimeSlower), new TimeSlower());
        _host.RunFrame();
        _scene.Time.TimeScale = _start;
        Press(KeyCode.T);
        Assert.Equal(_afterOne, _scene.Time.TimeScale);
        // A frame without a new press must not toggle again, so one press counts once.
        _host.RunFrame();
        Assert.Equal(_afterOne, _scene.Time.TimeScale);
        Press(KeyCode.R);
        Assert.Equal(_afterOne, _scene.Time.TimeScale);
        Press(KeyCode.T);
        Assert.Equal(_afterTwo, _scene.Time.TimeScale);
    }

    /// <summary>
    /// The press is set before the frame runs, so the components see it during that frame.
    /// </summary>
    private void Press(KeyCode _key)
    {
        _scene.Input.SetKeyPressed(_key);
        _host.RunFrame();
    }

    /// <summary>
    /// Counts the scene's own time and stops at the first frame that reaches the span, so it can
    /// run over by part of a frame.
    /// </summary>
    private void RunSeconds(double _seconds)
    {
        double start = _scene.Time.TimeSinceStart;
        while (_scene.Time.TimeSinceStart - start < _seconds)
            _host.RunFrame();
    }
}
