namespace BandSplat.Desktop.Tests;

// The whole way through the menus with the keyboard alone, in the real window, from xdotool:
// hub, a level fired with Space, its card, the store, the settings, the quit prompt and YES.
// The pointer is never moved, so the focus ring stays on from the first key.
[Collection("RealTime")]
public sealed class KeyboardWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-keys-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [SkippableFact]
    public void Keys_alone_play_a_level_visit_the_store_and_settings_and_quit_from_the_prompt()
    {
        display.Require();
        using var game = new LiveGame(display, "--log-events", "--seed", "1", "--data-dir", Path.Combine(_dir, "data"));
        try
        {
            Assert.True(game.WaitFor(l => l.Contains(LiveGame.PressChannelOpen, StringComparison.Ordinal), TimeSpan.FromSeconds(60)), $"the press channel did not open\n{game.Stderr}");
            Thread.Sleep(1000);
            // The first key shows the ring on PLAY, the second presses it.
            Key("Return");
            Key("Return");
            Wait(game, ": StartGame", 1, "Enter on PLAY did not start the level");
            Thread.Sleep(1500);
            display.Xdotool("keydown space");
            Wait(game, ": ObjectExploded", 1, "holding Space fired no band that burst the fruit", 60);
            display.Xdotool("keyup space");
            // The card (won or lost), then the back key: Continue, or Home.
            Thread.Sleep(4000);
            Key("Escape");
            Wait(game, ": ResetGame", 2, "the back key on the card did not lead to the hub", 30);
            Thread.Sleep(3000);

            // On the hub the ring is back on PLAY: down to STYLE, left to STORE.
            Key("Down");
            Key("Left");
            Key("Return");
            Wait(game, "window: Store", 1, "the store did not open");
            Key("Escape");
            Wait(game, "window: MainMenu", 2, "Escape did not close the store");
            Key("Right");
            Key("Right");
            Key("Return");
            Wait(game, "window: Settings", 1, "the settings did not open");
            Key("BackSpace");
            Wait(game, "window: MainMenu", 3, "Backspace did not close the settings");

            Key("Escape");
            Wait(game, "window: Quit", 1, "Escape on the hub did not ask to quit");
            Key("Left");
            Key("Return");
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), $"YES did not end the program\n{game.Stderr}");
        }
        finally
        {
            game.Stop();
        }
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{game.Stderr}");
        Assert.Contains("quit from the hub", game.Stderr, StringComparison.Ordinal);
    }

    private void Key(string _key)
    {
        display.Xdotool("key " + _key);
        Thread.Sleep(350);
    }

    private static void Wait(LiveGame _game, string _line, int _count, string _what, int _seconds = 15)
        => Assert.True(LiveGame.WaitUntil(() => _game.Count(l => l.Contains(_line, StringComparison.Ordinal)) >= _count, TimeSpan.FromSeconds(_seconds)), $"{_what}\n{_game.Stderr}");
}
