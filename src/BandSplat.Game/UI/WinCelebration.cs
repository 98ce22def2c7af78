using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// What a won level shows on top of the level-complete card, drawn on an overlay canvas the canvas
/// manager never hides: when the card appears it pops in, its figures count up, confetti flies
/// and a coin counter shows the balance; whenever the balance then rises (Continue banks the
/// level's coins, a watched video pays the offer) coins fly from the card's coin to the counter,
/// which ticks up as each one lands. Coins paid while a video is on screen wait for it to close.
/// The next reset puts it all away.
/// </summary>
public sealed class WinCelebration : Component
{
    private const string CoinPrefix = "$";

    public required CanvasController card;
    public ClipPlayer? cardPop;
    public CountUpText[] countUps = [];
    public Confetti? confetti;
    /// <summary>Where the confetti is thrown from: the card, whose top corners it leaves by.</summary>
    public UIRect? confettiFrom;

    /// <summary>The coin counter: shown with the card, hidden at the reset.</summary>
    public required SceneObject counter;
    public required TextLabel counterText;
    public ClipPlayer? counterPop;
    public ClipPlayer? counterBump;

    /// <summary>Where the coins leave from (the card's coin) and land (the counter's coin).</summary>
    public required UIRect coinSource;
    public required UIRect coinTarget;
    /// <summary>The flying coins, anchored at the canvas's bottom-left corner, inactive until flown.</summary>
    public UIRect[] coins = [];
    public float flightSeconds = 0.34f;
    /// <summary>Seconds between one coin's start and the next's.</summary>
    public float stagger = 0.02f;
    /// <summary>About how many coins one flight shows per coin paid; never fewer than four nor more than there are.</summary>
    public int coinsPerFlyingCoin = 10;

    public AudioSource? sound;
    public AudioClip? landClip;

    private readonly BusListeners _bus;
    private float[] _start = [];
    private int[] _value = [];
    private Vector2 _from;
    private Vector2 _to;
    private float _clock;
    private int _inFlight;
    private int _landed;
    private int _banked;
    private int _shown;
    private bool _up;

    public WinCelebration() => _bus = new BusListeners().Add(Events.ResetGame, PutAway);

    /// <summary>Whether the counter and its coins are out (from the card's showing to the next reset).</summary>
    public bool IsUp => _up;

    /// <summary>The figure the counter shows.</summary>
    public int ShownCoins => _shown;

    /// <summary>Coins still in the air.</summary>
    public int CoinsInFlight => _inFlight;

    protected override void OnCreated()
    {
        _start = new float[coins.Length];
        _value = new int[coins.Length];
        card.OnEnabled ??= new UIEvent();
        card.OnEnabled.AddListener(CardShown);
    }

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    /// <summary>The card is on screen: pop it in, count its figures, throw confetti, bring the counter out at the balance.</summary>
    public void CardShown()
    {
        cardPop?.PlayFromStart();
        for (int i = 0; i < countUps.Length; i++)
            countUps[i].CountFromZero();
        if (confetti is not null && confettiFrom is not null)
        {
            var r = confettiFrom.Rect;
            confetti.Throw(new Vector2(r.X + r.Width * 0.12f, r.Y + r.Height * 0.9f), new Vector2(r.X + r.Width * 0.88f, r.Y + r.Height * 0.9f));
        }
        SettleCoins();
        _banked = Balance();
        _shown = _banked;
        counterText.SetNumber(_shown, CoinPrefix);
        counter.SetActive(true);
        counterPop?.PlayFromStart();
        _up = true;
    }

    /// <summary>Puts the counter, the coins and the confetti away, and lets the card's figures rest at what was written.</summary>
    public void PutAway()
    {
        SettleCoins();
        counter.SetActive(false);
        confetti?.Clear();
        for (int i = 0; i < countUps.Length; i++)
            countUps[i].Finish();
        _up = false;
    }

    protected override void OnUpdate()
    {
        if (!_up)
            return;
        int balance = Balance();
        if (balance < _banked)
        {
            // Spent meanwhile: nothing flies back, the counter just shows it.
            SettleCoins();
            _banked = balance;
            _shown = balance;
            counterText.SetNumber(_shown, CoinPrefix);
        }
        else if (balance > _banked && _inFlight == 0 && !VideoOnScreen())
        {
            Launch(balance - _banked);
            _banked = balance;
        }
        if (_inFlight > 0)
            Fly(Time.DeltaTime);
    }

    private void Launch(int _amount)
    {
        int n = Math.Clamp(_amount / Math.Max(1, coinsPerFlyingCoin), Math.Min(4, coins.Length), coins.Length);
        if (n == 0)
        {
            _shown += _amount;
            counterText.SetNumber(_shown, CoinPrefix);
            return;
        }
        _from = coinSource.Rect.Center;
        _to = coinTarget.Rect.Center;
        int each = _amount / n;
        for (int i = 0; i < n; i++)
        {
            _start[i] = i * stagger;
            _value[i] = i == n - 1 ? _amount - each * (n - 1) : each;
            coins[i].AnchoredPosition = _from;
            coins[i].Transform.LocalScale = Vector3.Zero;
            coins[i].SceneObject.SetActive(true);
        }
        _clock = 0f;
        _inFlight = n;
        _landed = 0;
    }

    private void Fly(float _dt)
    {
        _clock += _dt;
        // The arc bows out to the side away from the counter, so the coins swoop rather than slide.
        var mid = (_from + _to) * 0.5f;
        var across = _to - _from;
        var bend = new Vector2(-across.Y, across.X) * 0.45f;
        if (bend.X * across.X > 0f)
            bend = -bend;
        var control = mid + bend;
        for (int i = 0; i < coins.Length; i++)
        {
            var coin = coins[i];
            if (!coin.SceneObject.ActiveSelf)
                continue;
            float t = (_clock - _start[i]) / MathF.Max(flightSeconds, 0.01f);
            if (t < 0f)
                continue;
            if (t >= 1f)
            {
                Land(i);
                continue;
            }
            float e = t * t * (3f - 2f * t);
            float u = 1f - e;
            coin.AnchoredPosition = u * u * _from + 2f * u * e * control + e * e * _to;
            // Out of the card big, into the counter small.
            float grow = MathF.Min(1f, t * 6f);
            float size = grow * (1.15f - 0.45f * e);
            coin.Transform.LocalScale = new Vector3(size, size, 1f);
        }
    }

    private void Land(int _i)
    {
        coins[_i].SceneObject.SetActive(false);
        _shown += _value[_i];
        _inFlight--;
        _landed++;
        counterText.SetNumber(_inFlight == 0 ? _banked : _shown, CoinPrefix);
        if (_inFlight == 0)
            _shown = _banked;
        counterBump?.PlayFromStart();
        if (sound is not null && landClip is not null)
        {
            sound.Pitch = 1f + 0.05f * Math.Min(_landed, 12);
            sound.PlayOneShot(landClip, 0.6f);
        }
    }

    // Coins still in the air land at once (the counter shows the balance they make).
    private void SettleCoins()
    {
        for (int i = 0; i < coins.Length; i++)
            coins[i].SceneObject.SetActive(false);
        if (_inFlight > 0)
        {
            _shown = _banked;
            counterText.SetNumber(_shown, CoinPrefix);
        }
        _inFlight = 0;
    }

    private static int Balance() => CoinManager.instance?.totalCoins ?? 0;

    private static bool VideoOnScreen() => AdManager.player is LocalAdPlayer { IsShowing: true };
}
