using System.Globalization;
using System.Numerics;
using BandSplat.Engine;
using BandSplat.Game;
using Raylib_cs;

namespace BandSplat.Desktop.Tests;

/// <summary>
/// Every screen of the game at the window sizes players use, portrait and landscape: each label,
/// laid out as the renderer lays it out (shrunk to fit, broken into lines, never under the size
/// that keeps capitals readable), lies inside its box and the window, and no two labels of a
/// screen overlap. Runs the game headless and measures with the UI font itself.
/// </summary>
[Collection("Scene")]
public sealed class TextSweepTests
{
    private static readonly Vector2[] Sizes = [new(360, 640), new(400, 1000), new(540, 960), new(1280, 720), new(2560, 1440)];

    // The part of a line that capitals' ink covers, as shares of the line height from its top: what two labels must not share.
    private const float InkTop = 0.17f, InkBottom = 0.8f;

    // The longer languages, and the testers' language (English 40 % longer), at the sizes that crowd a screen most.
    private static readonly Vector2[] LanguageSizes = [new(360, 640), new(540, 960), new(1280, 720)];

    [Theory]
    [InlineData("en")]
    [InlineData("pseudo")]
    [InlineData("de")]
    [InlineData("ru")]
    public void Every_label_of_every_screen_fits_its_box_and_the_window_and_none_overlaps_another(string _language)
    {
        var fonts = FileMetrics.LoadUiFonts();
        var failures = new List<string>();
        foreach (var (name, prepare) in Screens())
        {
            using var game = new SweepGame(name.StartsWith("play ", StringComparison.Ordinal) ? name[5..] : ControlSchemes.Tap, _language);
            prepare(game);
            foreach (var size in _language == Languages.EnglishCode ? Sizes : LanguageSizes)
            {
                game.Host.SetScreenSize(size);
                game.Host.RunFrame();
                game.AfterResize?.Invoke();
                game.Host.RunFrame();
                game.AfterResize?.Invoke();
                Check($"{name} at {size.X}x{size.Y}", game.Scene, size, fonts, failures);
            }
        }
        Assert.True(failures.Count == 0, $"{failures.Count} problems:\n" + string.Join("\n", failures.Distinct().Take(80)));
    }

    /// <summary>Every screen of the game, and how to reach it in a fresh game.</summary>
    internal static IEnumerable<(string, Action<SweepGame>)> Screens()
    {
        yield return ("hub", _ => { });
        yield return ("play tap", g => g.PlayWithWords());
        yield return ("play charge", g => g.Play());
        yield return ("play ball", g => g.Play());
        yield return ("level complete", g => g.Card(CanvasType.LevelComplete));
        yield return ("level failed", g => g.Card(CanvasType.LevelFailed));
        yield return ("pause", g => g.Pause());
        yield return ("settings", g => g.Press(g.Menu.SettingsButton));
        yield return ("settings page 2", g => g.SettingsPage(1));
        yield return ("settings languages", g => g.SettingsPage(2));
        yield return ("store", g => g.Press(g.Menu.StoreButton));
        yield return ("STYLE", g => g.Press(g.Menu.CustomizationButton));
        yield return ("STATS", g => g.Press(g.Menu.StatisticsButton));
        yield return ("sample ad", g => g.SampleAd());
        // The shop's longer words: prices the balance is short of, statistics turned off, the reward earned.
        yield return ("STYLE short of coins", g => { CoinManager.instance!.totalCoins = 10; g.Press(g.Menu.CustomizationButton); });
        yield return ("STATS off", g => { g.Parts.Play.Economy.Services.StatisticsSetting.Toggle(); g.Press(g.Menu.StatisticsButton); });
        yield return ("sample ad rewarded", g => { g.SampleAd(); g.Host.RunFrames(400); });
    }

    private static void Check(string _where, Scene _scene, Vector2 _window, (FileMetrics bold, FileMetrics regular) _fonts, List<string> _failures)
    {
        var placed = new List<(TextLabel label, Canvas canvas, Vector2 min, Vector2 max)>();
        var labels = new List<TextLabel>();
        _scene.FindObjectsOfType(labels);
        Span<TextLine> lines = stackalloc TextLine[TextLayout.MaxLines];
        foreach (var label in labels)
        {
            if (!label.IsVisible || label.Text.Trim().Length == 0 || label.UIRect is not { } rect || rect.Canvas is not { } canvas)
                continue;
            var corners = rect.GetScreenCorners();
            var across = corners.TopRight - corners.TopLeft;
            var down = corners.BottomLeft - corners.TopLeft;
            float width = across.Length(), height = down.Length();
            if (width < 0.5f || height < 0.5f)
                continue;
            var size = rect.Size;
            float canvasScale = canvas.ScaleFactor;
            float scale = size.Y > 0f ? height / size.Y : canvasScale;
            float wanted = TextSize.Pixels(label.FontSize, scale, canvasScale);
            var metrics = label.Bold ? _fonts.bold : _fonts.regular;
            int count = TextLayout.Lay(label.Text, metrics, width, height, wanted, TextSize.Floor(scale, canvasScale), lines, out float px);
            float block = count * px;
            float y0 = label.AlignY switch { TextAlignY.Top => 0f, TextAlignY.Bottom => height - block, _ => (height - block) * 0.5f };
            string what = $"{_where}: '{Short(label.Text)}' ({Path(label.SceneObject)})";
            var ux = across / width;
            var uy = down / height;
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            for (int l = 0; l < count; l++)
            {
                float w = lines[l].Width;
                float x = label.AlignX switch { TextAlignX.Left => 0f, TextAlignX.Right => width - w, _ => (width - w) * 0.5f };
                float top = y0 + l * px + px * InkTop, bottom = y0 + l * px + px * InkBottom;
                if (x < -1f || x + w > width + 1f || top < -1f || bottom > height + 1f)
                    _failures.Add($"{what} runs out of its {width:0}x{height:0} px box (text {w:0} px wide at {px:0.0} px)");
                foreach (var p in new[] { new Vector2(x, top), new Vector2(x + w, top), new Vector2(x, bottom), new Vector2(x + w, bottom) })
                {
                    var s = corners.TopLeft + ux * p.X + uy * p.Y;
                    min = Vector2.Min(min, s);
                    max = Vector2.Max(max, s);
                }
            }
            if (min.X < -1f || min.Y < -1f || max.X > _window.X + 1f || max.Y > _window.Y + 1f)
                _failures.Add($"{what} is outside the window ({min.X:0},{min.Y:0})-({max.X:0},{max.Y:0})");
            placed.Add((label, canvas, min, max));
        }
        // A ball level shows its level number alone (it counts no bands); every other screen has more.
        if (placed.Count < (_where.StartsWith("play ball", StringComparison.Ordinal) ? 1 : 2))
            _failures.Add($"{_where}: only {placed.Count} labels on screen; the screen was not reached");
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
            {
                var (a, ca, amin, amax) = placed[i];
                var (b, cb, bmin, bmax) = placed[j];
                // Labels of one screen, and the words over play against the labels of play; a card over a screen hides what is under it.
                if (ca != cb && !(Play(ca) && Play(cb)))
                    continue;
                // A window over the hub covers the hub's labels.
                if (WindowOf(a.SceneObject) != WindowOf(b.SceneObject))
                    continue;
                float ox = MathF.Min(amax.X, bmax.X) - MathF.Max(amin.X, bmin.X);
                float oy = MathF.Min(amax.Y, bmax.Y) - MathF.Max(amin.Y, bmin.Y);
                if (ox > 1f && oy > 1f)
                    _failures.Add($"{_where}: '{Short(a.Text)}' ({Path(a.SceneObject)}) overlaps '{Short(b.Text)}' ({Path(b.SceneObject)})");
            }
    }

    private static UIWindowController? WindowOf(SceneObject _obj)
    {
        for (var t = _obj.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<UIWindowController>() is { } window)
                return window;
        return null;
    }

    private static bool Play(Canvas _canvas) => _canvas.SceneObject.Name is "GameplayCanvas" or "CelebrationCanvas";

    internal static string Short(string _text) => _text.Length > 30 ? _text[..30] + "..." : _text.Replace('\n', ' ');

    internal static string Path(SceneObject _obj)
    {
        var parts = new List<string>();
        for (var t = _obj.Transform; t is not null && parts.Count < 3; t = t.Parent)
            parts.Add(t.SceneObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>The game from the shipped content, headless, with its first level in the scheme it is made for.</summary>
    internal sealed class SweepGame : IDisposable
    {
        public SweepGame(string _scheme, string _language = Languages.EnglishCode)
        {
            var log = new Log();
            var content = GameContent.Load(System.IO.Path.Combine(AppContext.BaseDirectory, "content"), log);
            var strings = LanguageChoice.Load(content.Folder, Languages.FindAny(_language)!, content.English, log);
            var levels = content.Levels.container.levels;
            content.Levels.container.levels = [levels.First(l => l.controlScheme == _scheme), .. levels];
            Scene = new Scene(PreferenceStore.InMemory(), log, 1);
            Scene.Prefs.SetInt("TotalCoins", 123456);
            Host = new HeadlessHost(Scene);
            Host.SetScreenSize(new Vector2(540, 960));
            Parts = GameScene.Build(Scene, content, new GameSceneOptions { Play = new PlaySceneOptions { Strings = strings } });
            Host.RunFrames(3);
        }

        public Scene Scene { get; }
        public HeadlessHost Host { get; }
        public GameParts Parts { get; }
        public MainMenuParts Menu => Parts.Play.Screens.MainMenu;
        public Action? AfterResize { get; set; }

        public void Press(Button _button)
        {
            var at = _button.GetComponent<UIRect>()!.ScreenRect.Center;
            Host.Tap(at);
            Host.RunFrames(60);
        }

        public void SettingsPage(int _page)
        {
            Press(Menu.SettingsButton);
            Menu.SettingsWindow.ShowPage(_page);
            Host.RunFrames(5);
        }

        public void Play()
        {
            Press(Menu.PlayButton);
            Host.RunFrames(120);
        }

        // Play with the shot words, the streak word and the aimer's grade on screen together, the aimer at the top of its sweep.
        public void PlayWithWords()
        {
            Play();
            var screen = Parts.Play.Screens.Gameplay;
            screen.Combo.word.Text = "x11";
            var tap = Parts.Tap;
            var settings = tap.Pressure.currentExplodableSettings!;
            // The aimer held at the top of its widest sweep, where its grade is nearest the words.
            float top = MathF.Max(MathF.Max(settings.perfectRange.Y, settings.goodRange.Y), MathF.Max(settings.badRange.Y, settings.failRange.Y));
            AfterResize = () =>
            {
                tap.Bands.Spawner.speed = 0f;
                var aimer = tap.Bands.Spawner.rubberBandAimPosition;
                aimer.LocalPosition = aimer.LocalPosition with { Y = top };
                foreach (var word in new ClipPlayer[] { screen.PerfectWord, screen.Combo.pop! })
                {
                    word.Stop();
                    word.GetComponent<CanvasGroup>()!.Alpha = 1f;
                    // At the top of its pop, as big as it gets.
                    word.Transform.LocalScale = new Vector3(1.35f);
                }
            };
        }

        public void Card(CanvasType _type)
        {
            var screens = Parts.Play.Screens;
            screens.LevelComplete.ScoreText.Text = "888";
            screens.LevelComplete.CoinsAsRewardText.Text = "88888";
            screens.LevelComplete.HighScoreText.Text = "888";
            screens.LevelComplete.HighScoreText.SceneObject.Transform.Parent!.SceneObject.SetActive(true);
            screens.CanvasManager.SwithCanvas(_type);
            screens.LevelComplete.EORButtons.SetActive(true);
            Host.RunFrames(120);
        }

        public void Pause()
        {
            Play();
            Parts.Play.Screens.Pause.Menu.Pause();
            Host.RunFrames(30);
        }

        public void SampleAd()
        {
            Host.RunFrames(400);
            var ads = Parts.Play.Economy.Services.LocalAds!;
            ads.ShowRewardedVideo("DefaultRewardedVideo");
            Host.RunFrames(30);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>A font file's advances at the renderer's atlas size, read without a window.</summary>
    private sealed unsafe class FileMetrics : IGlyphMetrics
    {
        private readonly Dictionary<int, float> _advance = new();
        private readonly float _question;

        private FileMetrics(string _path)
        {
            byte[] data = File.ReadAllBytes(_path);
            int[] codepoints = FontSet.Codepoints();
            fixed (byte* d = data)
            fixed (int* c = codepoints)
            {
                var glyphs = Raylib.LoadFontData(d, data.Length, FontSet.AtlasSize, c, codepoints.Length, FontType.Default);
                Assert.True(glyphs != null, $"could not read {_path}");
                for (int i = 0; i < codepoints.Length; i++)
                    _advance[glyphs[i].Value] = glyphs[i].AdvanceX;
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
            _question = _advance.GetValueOrDefault('?');
        }

        public static (FileMetrics bold, FileMetrics regular) LoadUiFonts()
        {
            string? bold = FontSet.FindFont("sans:bold"), regular = FontSet.FindFont("sans");
            Assert.True(bold is not null && regular is not null, "fontconfig names no sans serif font");
            return (new FileMetrics(bold!), new FileMetrics(regular!));
        }

        public float Advance(int codepoint, float fontPx)
            => (_advance.TryGetValue(codepoint, out float a) ? a : _question) * fontPx / FontSet.AtlasSize;
    }
}
