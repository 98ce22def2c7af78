using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The player's band styles: which are owned (stored as a bit per style under
/// <see cref="OwnedKey"/>, the classic look always) and which one is in use (<see cref="ChosenKey"/>).
/// Both are checked when created: a value the game cannot use is repaired, stored and logged once
/// as a warning naming the key. Bands take the style's look when their grade shows (through
/// <see cref="ColourPalette.Band"/>, so the colour-blind palette's colours win), the slingshot's
/// band when it appears, and the burst's band debris copies what the bands wear.
/// </summary>
public sealed class BandStyleManager : Component
{
    public const string ChosenKey = "BandStyle";
    public const string OwnedKey = "BandStylesOwned";

    public static BandStyleManager? instance;

    /// <summary>The style in use, an index of <see cref="BandStyleArt.Styles"/>.</summary>
    public int chosen;

    /// <summary>A bit per owned style; bit 0, the classic look, is always set.</summary>
    public int owned = 1;

    private Material[][] _grades = [];
    private Material[] _rest = [];
    private readonly Dictionary<Mesh, Mesh[]> _patterns = new();

    /// <summary>Raised when the style in use or the owned set changes (the STYLE window and the slingshot's band follow).</summary>
    public event Action? Changed;

    /// <summary>The style in use.</summary>
    public BandStyle Chosen => BandStyleArt.Styles[chosen];

    /// <summary>Every owned bit a stored value may hold.</summary>
    public static int AllStyles => (1 << BandStyleArt.Styles.Length) - 1;

    protected override void OnCreated()
    {
        SingleInstance.Register(ref instance, this, nameof(BandStyleManager));
        var styles = BandStyleArt.Styles;
        _grades = new Material[styles.Length][];
        _rest = new Material[styles.Length];
        for (int i = 0; i < styles.Length; i++)
        {
            _grades[i] = [BandStyleArt.GradeMaterial(styles[i], 0), BandStyleArt.GradeMaterial(styles[i], 1), BandStyleArt.GradeMaterial(styles[i], 2), BandStyleArt.GradeMaterial(styles[i], 3)];
            _rest[i] = BandStyleArt.RestMaterial(styles[i]);
        }
        Load();
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Reads both keys and repairs what the game cannot use.</summary>
    private void Load()
    {
        owned = Prefs.GetInt(OwnedKey, 1);
        int usable = (owned & AllStyles) | 1;
        if (Prefs.HasKey(OwnedKey) && usable != owned)
            Repair(OwnedKey, owned, usable, "with bits for styles that do not exist or without the classic style");
        owned = usable;

        chosen = Prefs.GetInt(ChosenKey, 0);
        if (!Owns(chosen))
        {
            if (Prefs.HasKey(ChosenKey))
                Repair(ChosenKey, chosen, 0, "not a style owned");
            chosen = 0;
        }
    }

    private void Repair(string _key, int _was, int _now, string _why)
    {
        Prefs.SetInt(_key, _now);
        Log.Warning($"Stored \"{_key}\" was {_was.ToString(CultureInfo.InvariantCulture)}, {_why}: it is now {_now.ToString(CultureInfo.InvariantCulture)}.");
    }

    /// <summary>Whether style <paramref name="_style"/> exists and is owned.</summary>
    public bool Owns(int _style) => (uint)_style < (uint)BandStyleArt.Styles.Length && (owned & (1 << _style)) != 0;

    /// <summary>Puts an owned style in use and stores it; nothing for one not owned.</summary>
    public void Choose(int _style)
    {
        if (!Owns(_style) || _style == chosen)
            return;
        chosen = _style;
        Prefs.SetInt(ChosenKey, chosen);
        Log.Info("band style: " + Chosen.Name);
        Changed?.Invoke();
    }

    /// <summary>Buys a coin style the balance pays for and puts it in use; nothing otherwise (owned, for a video, balance short).</summary>
    public void BuyWithCoins(int _style)
    {
        if (Owns(_style) || (uint)_style >= (uint)BandStyleArt.Styles.Length || BandStyleArt.Styles[_style].ForVideo)
            return;
        int price = BandStyleArt.Styles[_style].Price;
        if (CoinManager.instance is not { } coins || coins.totalCoins < price)
            return;
        coins.RemoveCoins(price);
        Unlock(_style);
    }

    /// <summary>Offers a video style for a rewarded video; nothing while none is ready.</summary>
    public void BuyWithVideo(int _style)
    {
        if (Owns(_style) || (uint)_style >= (uint)BandStyleArt.Styles.Length || !BandStyleArt.Styles[_style].ForVideo || !AdManager.IsIncentivisedReady())
            return;
        int style = _style;
        AdManager.ShowIncentivized(GameConstants.AdPlacementBandStyle, () => Unlock(style), null);
    }

    /// <summary>Owns <paramref name="_style"/>, stores it and puts it in use.</summary>
    public void Unlock(int _style)
    {
        if ((uint)_style >= (uint)BandStyleArt.Styles.Length)
            return;
        owned |= 1 << _style;
        // Written at the end of the frame, in the same write as the coins it cost.
        Prefs.SetInt(OwnedKey, owned);
        Sounds.Play("Purchase");
        if (_style != chosen)
            Choose(_style);
        else
            Changed?.Invoke();
    }

    /// <summary>The look of a band graded <paramref name="_grade"/> in the style in use; <paramref name="_standard"/> for the classic look.</summary>
    public static Material? Band(Material? _standard, int _grade)
        => instance is { chosen: > 0 } m ? m._grades[m.chosen][_grade] : _standard;

    /// <summary>The slingshot band's look in the style in use; <paramref name="_standard"/> for the classic look.</summary>
    public static Material? Rest(Material? _standard)
        => instance is { chosen: > 0 } m ? m._rest[m.chosen] : _standard;

    /// <summary><paramref name="_plain"/> with the pattern of the style in use (made once per mesh and style).</summary>
    public static Mesh? Pattern(Mesh? _plain)
    {
        if (_plain is null || instance is not { chosen: > 0 } m)
            return _plain;
        if (!m._patterns.TryGetValue(_plain, out var made))
        {
            made = new Mesh[BandStyleArt.Styles.Length];
            m._patterns[_plain] = made;
        }
        return made[m.chosen] ??= BandStyleArt.Pattern(_plain, m.Chosen.Finish);
    }
}
