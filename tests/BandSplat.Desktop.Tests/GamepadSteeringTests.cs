using BandSplat.Engine;
using BandSplat.Game;
using SDL;

namespace BandSplat.Desktop.Tests;

// SDL's virtual gamepad, read back through SDL's gamepad API as the window reads a real one,
// steers the game: the d-pad moves the focus ring on the hub, A presses PLAY, A held fires, Start pauses.
[Collection("Scene")]
public sealed class GamepadSteeringTests
{
    private sealed class PadDriver(SdlGamepads _pads) : IInputDriver
    {
        private GamepadState _before;

        public void WriteInput(InputState input)
        {
            Assert.True(_pads.Read(out var now), "the virtual gamepad was not read");
            input.SetFinger(now.A, input.PointerPosition);
            input.SetWindow(now.BackPressed(_before), true);
            input.SetAxis("Horizontal", now.Horizontal);
            input.SetAxis("Vertical", now.Vertical);
            now.AddKeys(_before, input);
            _before = now;
        }
    }

    [Fact]
    public void A_virtual_gamepad_read_through_SDL_drives_the_hub_starts_a_level_fires_and_pauses()
    {
        var memory = new MemoryLogSink();
        var log = new Log();
        log.AddSink(memory);
        using var pads = SdlGamepads.TryStart(log);
        Assert.True(pads is not null, string.Join("; ", memory.Entries.Select(e => e.Message)));
        Assert.True(VirtualGamepad.Attach(log));
        try
        {
            var content = GameContent.Load(Path.Combine(AppContext.BaseDirectory, "content"), log);
            using var scene = new Scene(PreferenceStore.InMemory(), log, 1);
            using var host = new HeadlessHost(scene) { InputOverride = new PadDriver(pads) };
            host.SetScreenSize(new System.Numerics.Vector2(540, 960));
            var parts = GameScene.Build(scene, content, new GameSceneOptions());
            var ring = UIInputSystem.Of(scene).Focus;
            var menu = parts.Play.Screens.MainMenu;
            host.RunFrames(3);

            void Tap(SDL_GamepadButton _button)
            {
                VirtualGamepad.SetButton(_button, true);
                host.RunFrame();
                VirtualGamepad.SetButton(_button, false);
                host.RunFrame();
            }

            // The first d-pad press shows the ring on PLAY; down is STYLE, then back up to PLAY.
            Tap(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN);
            Assert.Same(menu.PlayButton, ring.Shown);
            Tap(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN);
            Assert.Same(menu.CustomizationButton, ring.Shown);
            // The stick steers too.
            VirtualGamepad.SetAxis(SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY, short.MinValue);
            host.RunFrame();
            VirtualGamepad.SetAxis(SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY, 0);
            host.RunFrame();
            Assert.Same(menu.PlayButton, ring.Shown);

            Tap(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH);
            var bands = parts.Tap.Bands.InputHandler;
            Assert.True(host.RunUntil(() => bands.gameStarted, 600), "A on PLAY did not start the level");
            host.RunFrames(60);

            // A held is the finger in play: bands fly.
            VirtualGamepad.SetButton(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, true);
            Assert.True(host.RunUntil(() => bands.bandsShot >= 2, 600), "holding A fired no bands");
            VirtualGamepad.SetButton(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, false);
            host.RunFrame();

            Tap(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START);
            Assert.True(parts.Play.Screens.Pause.Menu.isPaused, "Start did not pause");
            // B presses RESUME, the pause card's back button.
            Tap(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST);
            Assert.False(parts.Play.Screens.Pause.Menu.isPaused, "B did not resume");
        }
        finally
        {
            VirtualGamepad.Detach();
        }
    }
}
