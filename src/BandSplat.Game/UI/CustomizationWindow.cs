using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The STYLE window: every band style with a swatch of its four grade colours and one button in
/// the store's manner: "IN USE" for the style in use, "USE" for one owned, its price for one sold
/// for coins (off, with "$90 more", while the balance is short), "VIDEO" for one sold for a video
/// (off, with the wait, while none is ready).
/// </summary>
public class CustomizationWindow : UIWindowController
{
    public static readonly TextKey InUse = new("style.in-use");
    public static readonly TextKey Use = new("style.use");
    /// <summary>The store's word for a video, the same on both windows.</summary>
    public static readonly TextKey VideoReady = StoreWindow.VideoReady;

    /// <summary>The colours of the row button by what it does.</summary>
    public static readonly Color UseColor = SceneryKit.Rgb(0x3D8BFF);
    public static readonly Color BuyColor = SceneryKit.Rgb(0x2DBE60);
    public static readonly Color VideoColor = SceneryKit.Rgb(0x9B5DE5);
    public static readonly Color IdleColor = SceneryKit.Rgb(0x8C8798);

    public StyleRow[] rows = [];

    private readonly BusListeners _bus;
    private readonly Action _changed;
    private BandStyleManager? _listening;
    private int _version = -1;

    public CustomizationWindow()
    {
        _bus = new BusListeners().Add(Events.PlayerDataSaved, Refresh);
        _changed = Refresh;
    }

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled()
    {
        _bus.StopListening();
        Listen(null);
    }

    /// <summary>Shows the content panel with every row up to date.</summary>
    public override void ShowWindow()
    {
        base.ShowWindow();
        Listen(BandStyleManager.instance);
        Refresh();
    }

    public override void HideWindow()
    {
        base.HideWindow();
        Listen(null);
    }

    private void Listen(BandStyleManager? _manager)
    {
        if (ReferenceEquals(_listening, _manager))
            return;
        if (_listening is not null)
            _listening.Changed -= _changed;
        _listening = _manager;
        if (_manager is not null)
            _manager.Changed += _changed;
    }

    /// <summary>The row button's action: use an owned style, else buy it the way it is sold.</summary>
    public void Press(int _row)
    {
        if ((uint)_row >= (uint)rows.Length || BandStyleManager.instance is not { } styles)
            return;
        int style = rows[_row].style;
        if (styles.Owns(style))
            styles.Choose(style);
        else if (BandStyleArt.Styles[style].ForVideo)
            styles.BuyWithVideo(style);
        else
            styles.BuyWithCoins(style);
    }

    // The video rows follow readiness, which changes with time alone; a new language writes every row again.
    protected override void OnUpdate()
    {
        if (_version != Strings.Version)
        {
            Refresh();
            return;
        }
        var styles = BandStyleManager.instance;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (styles is null || styles.Owns(row.style) || !BandStyleArt.Styles[row.style].ForVideo)
                continue;
            ShowVideo(row);
        }
    }

    // "VIDEO" while one is ready; the wait, on two smaller lines, while none is.
    private static void ShowVideo(StyleRow _row)
    {
        bool ready = VideoWait.Show(_row.buttonText, VideoReady, _twoLines: true);
        if (_row.buttonText is not null)
            _row.buttonText.FontSize = _row.fontSize * (ready ? 1f : 0.5f);
        SetButton(_row, VideoColor, ready);
    }

    /// <summary>Writes every row from the owned styles, the one in use and the balance.</summary>
    public void Refresh()
    {
        _version = Strings.Version;
        var styles = BandStyleManager.instance;
        int coins = CoinManager.instance?.totalCoins ?? 0;
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            var style = BandStyleArt.Styles[row.style];
            ContentNames.Show(row.nameText, ContentNames.Style(style.Name), style.Name);
            if (styles is null)
                continue;
            if (styles.chosen == row.style)
            {
                Write(row, InUse, Strings.Get(InUse), 1f);
                SetButton(row, IdleColor, false);
            }
            else if (styles.Owns(row.style))
            {
                Write(row, Use, Strings.Get(Use), 1f);
                SetButton(row, UseColor, true);
            }
            else if (style.ForVideo)
                ShowVideo(row);
            else
            {
                int missing = Math.Max(0, style.Price - coins);
                // Prices read "$" and the number in every language.
                string price = "$" + style.Price.ToString(CultureInfo.InvariantCulture);
                if (missing > 0)
                    Write(row, StoreWindow.Short, StoreWindow.ShortText(price, missing), 0.62f);
                else
                    Write(row, null, price, 1f);
                SetButton(row, missing > 0 ? IdleColor : BuyColor, missing == 0);
            }
        }
    }

    private static void Write(StyleRow _row, TextKey? _key, string _text, float _scale)
    {
        if (_row.buttonText is null)
            return;
        _row.buttonText.Key = _key?.Name;
        _row.buttonText.Text = _text;
        _row.buttonText.FontSize = _row.fontSize * _scale;
    }

    // Off buttons stay fully drawn, grey, so their reason reads; a press on them does nothing.
    private static void SetButton(StyleRow _row, Color _color, bool _on)
    {
        if (_row.button is not { } button)
            return;
        button.Interactable = _on;
        button.TargetGraphic?.Color = _on ? _color : IdleColor;
    }
}
