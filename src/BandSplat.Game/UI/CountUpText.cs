using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Counts the number in a label up instead of cutting it in: whoever owns the figure writes the
/// label as usual ("39", "$195"), and this shows it climbing from 0 when the card appears, or from
/// the figure shown so far when the owner writes a new one while the card is up, with a tick per
/// step rising in pitch. Text with no number in it is left as written.
/// </summary>
public sealed class CountUpText : Component
{
    public required TextLabel label;
    /// <summary>Seconds of game time a count takes, whatever its size.</summary>
    public float seconds = 0.7f;
    /// <summary>Ticks no closer together than this, so a fast count does not buzz.</summary>
    public float tickSpacing = 0.05f;
    public AudioSource? tickSource;
    public AudioClip? tickClip;

    private string _prefix = "";
    private string _suffix = "";
    private int _from;
    private int _to;
    private int _shown;
    private float _time;
    private float _sinceTick;
    private bool _watching;
    private int _version = -1;

    /// <summary>Whether a count is running.</summary>
    public bool IsCounting { get; private set; }

    /// <summary>The number on the label now.</summary>
    public int Shown => _shown;

    /// <summary>Starts counting from 0 to the number the label holds; from now on a new number written to it is counted up to.</summary>
    public void CountFromZero()
    {
        // A figure the screen does not show (a ball level's band count) is left as written.
        if (!IsActiveAndEnabled)
        {
            Finish();
            return;
        }
        _watching = true;
        if (!Parse(label.Text, out _prefix, out _to, out _suffix))
        {
            IsCounting = false;
            _version = label.TextVersion;
            return;
        }
        Begin(0);
    }

    /// <summary>Stops watching and leaves the label at the figure its owner wrote last.</summary>
    public void Finish()
    {
        if (IsCounting)
            Write(_to);
        IsCounting = false;
        _watching = false;
    }

    protected override void OnUpdate()
    {
        if (!_watching)
            return;
        if (label.TextVersion != _version)
        {
            // The owner wrote a new figure: count on to it from what is shown.
            if (!Parse(label.Text, out _prefix, out _to, out _suffix))
            {
                IsCounting = false;
                _version = label.TextVersion;
                return;
            }
            Begin(_shown);
        }
        if (!IsCounting)
            return;
        float dt = Time.DeltaTime;
        _time += dt;
        _sinceTick += dt;
        float t = seconds > 0f ? Math.Clamp(_time / seconds, 0f, 1f) : 1f;
        // Fast at first, settling on the figure.
        float eased = 1f - (1f - t) * (1f - t) * (1f - t);
        int value = t >= 1f ? _to : _from + (int)MathF.Round((_to - _from) * eased);
        if (value != _shown)
        {
            Write(value);
            if (_sinceTick >= tickSpacing || value == _to)
                Tick(t);
        }
        if (t >= 1f)
            IsCounting = false;
    }

    private void Begin(int _start)
    {
        _from = _start;
        _time = 0f;
        _sinceTick = tickSpacing;
        IsCounting = _from != _to;
        Write(_from);
    }

    private void Tick(float _progress)
    {
        _sinceTick = 0f;
        if (tickSource is null || tickClip is null)
            return;
        tickSource.Pitch = 1f + 0.6f * _progress;
        tickSource.PlayOneShot(tickClip);
    }

    private void Write(int _value)
    {
        _shown = _value;
        label.Text = _prefix + _value.ToString(CultureInfo.InvariantCulture) + _suffix;
        _version = label.TextVersion;
    }

    /// <summary>Splits <paramref name="_text"/> around its first run of digits ("GET 585" is "GET ", 585, ""); false when it has none or the number is too long.</summary>
    internal static bool Parse(string _text, out string _before, out int _number, out string _after)
    {
        _before = _after = "";
        _number = 0;
        int start = 0;
        while (start < _text.Length && !char.IsAsciiDigit(_text[start]))
            start++;
        if (start == _text.Length)
            return false;
        int end = start;
        while (end < _text.Length && char.IsAsciiDigit(_text[end]))
            end++;
        if (!int.TryParse(_text.AsSpan(start, end - start), NumberStyles.None, CultureInfo.InvariantCulture, out _number))
            return false;
        _before = _text[..start];
        _after = _text[end..];
        return true;
    }
}
