using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>One row of the store window: a category with its next item, price and the two ways to buy it.</summary>
public sealed class StoreRow
{
    public int category;
    public TextLabel? titleText;
    public TextLabel? itemText;
    public TextLabel? priceText;
    /// <summary>The price's size when it is one line; a short balance adds a second, smaller.</summary>
    public float priceFontSize = 54f;
    public Button? coinButton;
    /// <summary>The coin button's own face colour, shown while the balance pays the price.</summary>
    public Color coinColor = Color.White;
    public Button? adButton;
    /// <summary>The video button's word: "VIDEO", or the wait for the next video.</summary>
    public TextLabel? adText;
    /// <summary>Both buttons, which a complete category hides for <see cref="allBoughtText"/>.</summary>
    public SceneObject? buyButtons;
    public TextLabel? allBoughtText;
    /// <summary>Fade the buttons while they cannot be pressed.</summary>
    public CanvasGroup? coinLook;
    public CanvasGroup? adLook;
}
