using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Plays a table sound each time its canvas appears (the level-complete jingle).</summary>
public sealed class PlaySoundWhenShown : Component
{
    public required Canvas canvas;
    public AudioManager.Sound sound = AudioManager.Sound.LevelComplete;

    private bool _wasShown;

    protected override void OnFirstFrame() => _wasShown = canvas.Enabled;

    protected override void OnUpdate()
    {
        bool shown = canvas.Enabled;
        if (shown && !_wasShown)
            AudioManager.PlayAudio(sound);
        _wasShown = shown;
    }
}
