using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>One row of the store window: a category with its next item, price and the two ways to buy it.</summary>
public sealed class StoreRow
{
    public int category;
    public TextLabel? titleText;
    public TextLabel? itemText;
    public TextLabel? priceText;
    public Button? coinButton;
    public Button? adButton;
    /// <summary>Fade the buttons while they cannot be pressed.</summary>
    public CanvasGroup? coinLook;
    public CanvasGroup? adLook;
}
