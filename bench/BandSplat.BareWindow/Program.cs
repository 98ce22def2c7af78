using Raylib_cs;

namespace BandSplat.BareWindow;

/// <summary>
/// The start-up baseline for the game: a bare raylib program that opens a 540x960 window with
/// the game's flags (resizable; 4x MSAA with "msaa") and the audio device, draws one frame and
/// closes. Published the same way as the game, it is what the game's start-up is compared with:
/// <c>dotnet publish bench/BandSplat.BareWindow -o out/bare &amp;&amp; out/bare/BandSplat.BareWindow [msaa] [frames N]</c>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool msaa = args.Contains("msaa");
        int at = Array.IndexOf(args, "frames");
        int frames = at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int n) && n > 0 ? n : 1;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(540, 960, "bare");
        if (!Raylib.IsWindowReady())
            return 1;
        Raylib.InitAudioDevice();
        for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.EndDrawing();
        }
        if (Raylib.IsAudioDeviceReady())
            Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }
}
