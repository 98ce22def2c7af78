using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// A fill bar with value labels: the mask's fill shows how far <see cref="current"/> is between
/// <see cref="minimum"/> and <see cref="maximum"/>; the band counter drives two of them.
/// </summary>
public class ProgressBar : Component
{
    public int minimum;
    public int maximum;
    public int current;
    public bool showAsPercent;
    public Image? mask;
    public Image? fill;
    public TextLabel? currentValueText;
    public TextLabel? maxValueText;
    public ClipPlayer? updateAnimation;
    public Color defaultColor = Color.White;
    public Color activeColor = Color.White;

    private const string PercentSign = "%";

    private readonly BusListeners _bus;

    public ProgressBar() => _bus = new BusListeners().Add(Events.ResetGame, Setup);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    protected override void OnUpdate() => GetCurrentFill();

    /// <summary>Empties the bar and sizes it to the level's band target.</summary>
    public void Setup()
    {
        minimum = 0;
        maximum = LevelManager.instance is { } levels ? levels.bandsToPassLevel : 0;
        current = 0;
        activeColor = defaultColor;
        if (maxValueText is not null)
            maxValueText.Text = maximum.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Adds to the shown value, replaying the update animation on an increase; a decrease never takes it below the minimum's side.</summary>
    public void UpdateCount(int _amountToIncreaseBy)
    {
        if (_amountToIncreaseBy > minimum)
        {
            current += _amountToIncreaseBy;
            if (updateAnimation is not null)
            {
                updateAnimation.Stop();
                updateAnimation.PlayFromStart();
            }
        }
        else if (current > minimum)
        {
            current += _amountToIncreaseBy;
        }
    }

    private void GetCurrentFill()
    {
        int range = maximum - minimum;
        // A target of 0 is reached from the start: a full bar, not NaN.
        float f = range == 0 ? 1f : (current - minimum) / (float)range;
        if (mask is not null)
            mask.FillAmount = f;
        if (currentValueText is not null)
        {
            if (showAsPercent)
                currentValueText.SetNumber(f * 100f, null, PercentSign);
            else
                currentValueText.SetNumber(current);
        }
        if (fill is not null)
            fill.Color = activeColor;
    }
}
