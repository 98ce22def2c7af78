using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Counts PERFECT shots in a row from the pressure model's grade counts and, from the third on and
/// at every second one after, pops a combo word ("x3", "x5", ...) with a sound a little higher each
/// time. Any other grade ends the streak; a new attempt starts it again.
/// </summary>
public sealed class PerfectCombo : Component
{
    public required TextLabel word;

    /// <summary>The combo word, "{n}" filled with the streak.</summary>
    public static readonly TextKey ComboText = new("play.combo");
    public ClipPlayer? pop;
    /// <summary>The streak at which the first word shows.</summary>
    public int firstAt = 3;
    /// <summary>Shots between one word and the next once the streak runs.</summary>
    public int every = 2;
    public AudioSource? sound;
    public AudioClip? clip;

    private int _perfect;
    private int _total;
    private int _streak;

    /// <summary>PERFECT shots in a row so far.</summary>
    public int Streak => _streak;

    protected override void OnUpdate()
    {
        if (ExplodingObjectPressure.instance is not { } pressure)
            return;
        int perfect = pressure.perfectShots;
        int total = perfect + pressure.goodShots + pressure.badShots + pressure.failShots;
        if (total == _total)
            return;
        if (total < _total)
            Break();
        // Every shot since the last look was PERFECT, or the streak is over (a frame holds one shot at most in play).
        else if (perfect - _perfect == total - _total)
            Grow(total - _total);
        else
            Break();
        _perfect = perfect;
        _total = total;
    }

    // The streak is over: a word still showing goes at once, so it never stands beside another grade's word.
    private void Break()
    {
        _streak = 0;
        if (pop is { IsPlaying: true })
        {
            pop.Stop();
            if (pop.GetComponent<CanvasGroup>() is { } group)
                group.Alpha = 0f;
        }
    }

    private void Grow(int _shots)
    {
        for (int i = 0; i < _shots; i++)
        {
            _streak++;
            if (_streak < firstAt || (_streak - firstAt) % Math.Max(1, every) != 0)
                continue;
            word.Show(ComboText, Strings.Format(ComboText.Name, "n", _streak));
            pop?.PlayFromStart();
            if (sound is not null && clip is not null)
            {
                // A semitone higher for each word, up to an octave.
                int step = Math.Min((_streak - firstAt) / Math.Max(1, every), 12);
                sound.Pitch = MathF.Pow(2f, step / 12f);
                sound.PlayOneShot(clip, 0.8f);
            }
        }
    }
}
