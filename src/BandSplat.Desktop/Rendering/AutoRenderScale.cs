namespace BandSplat.Desktop;

/// <summary>
/// Picks the render scale from the time between frames, with hysteresis so it does not flicker:
/// a step down (1 to 0.5, or back up) when, over a second of frames, more than a few came late (slower
/// than 60 a second by more than <see cref="LateMs"/>); a step up only after
/// <see cref="SecondsBeforeUp"/> seconds without a late frame, and when the scale above was
/// left because of late frames, the wait before trying it again doubles (up to a minute and a
/// half), so a machine that cannot hold it does not keep going back. The frames just after a
/// change are not judged (the new target is being made). While <see cref="HoldBelowFull"/> is
/// set (a software renderer at a large window, where the full scale was measured to take more
/// than a frame on its own), it never tries the full scale: each try would drop frames before
/// the late ones sent it back.
/// </summary>
internal sealed class AutoRenderScale
{
    /// <summary>A frame later than this (in milliseconds) counts as dropped.</summary>
    public const float LateMs = 1000f / 60f + 1.5f;

    /// <summary>Late frames in one window of <see cref="WindowFrames"/> that step down.</summary>
    public const int LateToStepDown = 4;

    /// <summary>Frames judged together.</summary>
    public const int WindowFrames = 60;

    /// <summary>Frames after a change that are not judged.</summary>
    public const int SettleFrames = 30;

    /// <summary>Calm seconds before trying a larger scale, the first time.</summary>
    public const int SecondsBeforeUp = 10;

    private const int MaxFramesBeforeUp = 90 * 60;
    private const int TrialFrames = 5 * WindowFrames;

    /// <summary>
    /// The scales auto moves between. Not 0.75: measured under llvmpipe, drawing into the target
    /// and stretching it costs about as much as three quarters of the pixels save (the render
    /// benchmark's median ratio to scale 1 was above 1), while half clearly pays.
    /// </summary>
    public static readonly float[] Steps = [1f, 0.5f];

    private int _index;
    private int _settle = SettleFrames;
    private int _framesInWindow;
    private int _lateInWindow;
    private int _calmFrames;
    private int _framesBeforeUp = SecondsBeforeUp * 60;
    // Frames left of a larger scale's trial: late frames then send it back and lengthen the wait.
    private int _trial;

    public AutoRenderScale(float _start)
    {
        _index = _start < 1f ? Steps.Length - 1 : 0;
    }

    /// <summary>Whether a step up to the full scale is out of reach; may change from frame to frame (a resized window).</summary>
    public bool HoldBelowFull { get; set; }

    /// <summary>The scale to draw the next frame at.</summary>
    public float Scale => Steps[_index];

    /// <summary>Changes so far (for the log and the tests).</summary>
    public int Changes { get; private set; }

    /// <summary>Takes one frame's time (from the start of a frame to the next); true when the scale changed.</summary>
    public bool Observe(float _frameMs)
    {
        if (_settle > 0)
        {
            _settle--;
            return false;
        }
        _framesInWindow++;
        if (_frameMs > LateMs)
            _lateInWindow++;
        if (_framesInWindow < WindowFrames)
            return false;

        bool late = _lateInWindow >= LateToStepDown;
        bool calm = _lateInWindow == 0;
        bool onTrial = _trial > 0;
        _trial = Math.Max(0, _trial - WindowFrames);
        _framesInWindow = _lateInWindow = 0;
        if (late)
        {
            _calmFrames = 0;
            _trial = 0;
            if (onTrial)
                _framesBeforeUp = Math.Min(_framesBeforeUp * 2, MaxFramesBeforeUp);
            return _index < Steps.Length - 1 && Change(+1);
        }
        if (!calm)
        {
            _calmFrames = 0;
            return false;
        }
        _calmFrames += WindowFrames;
        if (_index == 0 || _calmFrames < _framesBeforeUp)
            return false;
        _calmFrames = 0;
        if (HoldBelowFull && _index == 1)
            return false;
        _trial = TrialFrames;
        return Change(-1);
    }

    private bool Change(int _by)
    {
        _index += _by;
        _settle = SettleFrames;
        Changes++;
        return true;
    }
}
