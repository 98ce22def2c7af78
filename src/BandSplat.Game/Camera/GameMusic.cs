using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The music: the hub's loop in the hub and the play loop in a level, crossfaded as the game
/// leaves the hub for a level (<see cref="Events.LoadLevel"/>) and comes back
/// (<see cref="Events.LoadHub"/>, <see cref="Events.LevelSuccess"/>), over the transition's
/// fade. Both sources play on the music bus, so the sound-effects switch leaves them alone;
/// the mixer ducks them under the level-complete jingle, and they fall silent while the
/// sample ad shows.
/// </summary>
public sealed class GameMusic : Component
{
    public required AudioSource hubMusic;
    public required AudioSource playMusic;
    /// <summary>Seconds of the crossfade between the two loops.</summary>
    public float crossfadeSeconds = 2f;
    /// <summary>Seconds the music takes to fall silent when an ad opens, and to come back after it.</summary>
    public float adFadeSeconds = 0.3f;

    private readonly BusListeners _bus;
    private AudioSource? _current;
    private bool _underAd;

    public GameMusic() => _bus = new BusListeners()
        .Add(Events.LoadLevel, ToPlay)
        .Add(Events.LoadHub, ToHub)
        .Add(Events.LevelSuccess, ToHub);

    /// <summary>The loop now playing or fading in; null before the first frame.</summary>
    public AudioSource? current => _current;

    /// <summary>Whether the music is held silent for an ad.</summary>
    public bool underAd => _underAd;

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    protected override void OnFirstFrame() => CrossfadeTo(hubMusic);

    protected override void OnUpdate()
    {
        bool ad = AdManager.player is LocalAdPlayer { IsShowing: true };
        if (ad == _underAd)
            return;
        _underAd = ad;
        Sounds.Mixer.SetMusicLevel(ad ? 0f : 1f, adFadeSeconds);
    }

    private void ToPlay() => CrossfadeTo(playMusic);

    private void ToHub() => CrossfadeTo(hubMusic);

    private void CrossfadeTo(AudioSource _next)
    {
        if (_current == _next)
            return;
        _current?.FadeTo(0f, crossfadeSeconds, stopWhenSilent: true);
        _current = _next;
        _next.Play(crossfadeSeconds);
    }
}
