using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Teaches the tap rule on the first level, in play: at the first PERFECT and at the first BAD a
/// short tip says what that shot did to the pressure, while the gauge is framed and named. Each
/// tip shows once ever: its showing is stored, so a relaunch never repeats it. A player who
/// already has progress from before sees neither.
/// </summary>
public sealed class ShotTips : Component
{
    public const string PerfectKey = "PerfectTipShown";
    public const string BadKey = "BadTipShown";
    public static readonly TextKey PerfectTip = new("tips.perfect");
    public static readonly TextKey BadTip = new("tips.bad");

    public required RubberBandInputHandler input;
    public required ExplodingObjectPressure pressure;
    public required SceneObject tip;
    public required TextLabel tipText;
    public required SceneObject gaugeFrame;
    /// <summary>Seconds a tip stays up.</summary>
    public float showSeconds = 2.5f;

    private float _left;

    /// <summary>Whether a tip is on screen.</summary>
    public bool showing => tip.ActiveSelf;

    // Leaving for another scheme or the hub takes the tip away with the level.
    protected override void OnDisabled() => Hide();

    protected override void OnUpdate()
    {
        if (!input.gameStarted)
        {
            Hide();
            return;
        }
        if (showing)
        {
            _left -= Time.DeltaTime;
            if (_left <= 0f)
                Hide();
            return;
        }
        if (pressure.perfectShots > 0 && TryShow(PerfectKey, PerfectTip))
            return;
        if (pressure.badShots > 0)
            TryShow(BadKey, BadTip);
    }

    private bool TryShow(string _key, TextKey _text)
    {
        // Only a stored 1 means shown; any other value is a damaged key, and the tip is shown and the key written again.
        if (Prefs.GetInt(_key, 0) == 1)
            return false;
        if ((PlayerDataManager.instance?.LoadPlayersDisplayLevel() ?? 0) > 0)
            return false;
        Prefs.SetInt(_key, 1);
        tipText.Show(_text);
        tip.SetActive(true);
        gaugeFrame.SetActive(true);
        _left = showSeconds;
        return true;
    }

    private void Hide()
    {
        if (tip.ActiveSelf)
            tip.SetActive(false);
        if (gaugeFrame.ActiveSelf)
            gaugeFrame.SetActive(false);
    }
}
