using System.Numerics;
using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Desktop;

/// <summary>
/// The font test scene, "text:CODE" or "text:FROM&gt;TO": a card of labels in a language (its own
/// name in bold with an outline, a sentence that uses every letter of its alphabet broken into
/// lines, the letters in capitals and in small letters shrunk to their box, a button's word too
/// long for its button, a number written the language's way). With "FROM&gt;TO" the scene starts in
/// FROM and switches to TO on frame <see cref="SwitchFrame"/>, as a choice in the settings does, so
/// the fonts follow the language while the window runs.
/// </summary>
internal static class TextTestScene
{
    public const string Prefix = "text:";

    /// <summary>The frame a "FROM&gt;TO" scene switches its language on.</summary>
    public const int SwitchFrame = 10;

    /// <summary>The labels' names, in the order <see cref="Samples"/> gives their texts.</summary>
    public static readonly string[] LabelNames = ["Name", "Sentence", "Capitals", "Small", "Button Word", "Number"];

    /// <summary>Whether <paramref name="name"/> is a text scene; its first and last language when it is.</summary>
    public static bool TryParse(string name, out Language from, out Language to)
    {
        from = to = Languages.English;
        if (!name.StartsWith(Prefix, StringComparison.Ordinal))
            return false;
        string[] codes = name[Prefix.Length..].Split('>');
        if (codes.Length > 2 || Languages.FindAny(codes[0]) is not { } first)
            return false;
        var last = codes.Length == 2 ? Languages.FindAny(codes[1]) : first;
        if (last is null)
            return false;
        (from, to) = (first, last);
        return true;
    }

    /// <summary>The table the scene starts in, for the fonts made before the window opens; null when <paramref name="name"/> is no text scene.</summary>
    public static StringTable? StartingTexts(string? name) =>
        name is not null && TryParse(name, out var from, out _) ? Table(from) : null;

    private static StringTable Table(Language language) =>
        LanguageChoice.Load(GameContent.DefaultFolder, language, Strings.English);

    /// <summary>What the labels show in <paramref name="table"/>'s language (English's texts for a language without samples here).</summary>
    public static string[] Samples(StringTable table) => table.Code switch
    {
        "ru" =>
        [
            table.Language.Name,
            "Съешь же ещё этих мягких французских булок, да выпей чаю.",
            "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯ",
            "абвгдеёжзийклмнопрстуфхцчшщъыьэюя",
            "НАСТРОЙКИ",
            table.Number(1234567),
        ],
        "pl" =>
        [
            table.Language.Name,
            "Pchnąć w tę łódź jeża lub ośm skrzyń fig.",
            "ĄĆĘŁŃÓŚŹŻ ZAŻÓŁĆ GĘŚLĄ JAŹŃ",
            "ąćęłńóśźż zażółć gęślą jaźń",
            "USTAWIENIA",
            table.Number(1234567),
        ],
        _ =>
        [
            table.Language.Name,
            Pseudo(table, "The quick brown fox jumps over the lazy dog."),
            Pseudo(table, "ABCDEFGHIJKLMNOPQRSTUVWXYZ"),
            Pseudo(table, "abcdefghijklmnopqrstuvwxyz"),
            Pseudo(table, "SETTINGS"),
            table.Number(1234567),
        ],
    };

    private static string Pseudo(StringTable table, string text) => table.Code == Languages.PseudoCode ? PseudoLanguage.Turn(text) : text;

    /// <summary>Builds the scene called <paramref name="name"/> (see <see cref="TryParse"/>) into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene, string name)
    {
        if (!TryParse(name, out var from, out var to))
            throw new ArgumentException($"unknown test scene '{name}'", nameof(name));
        var table = Table(from);
        Strings.Use(scene, table);

        var camera = scene.CreateObject("Test Camera");
        camera.Tag = "MainCamera";
        var cam = camera.AddComponent<Camera>();
        cam.UseSkyGradient = true;
        cam.SkyTop = new Color(0.2f, 0.35f, 0.6f);
        cam.SkyBottom = new Color(0.1f, 0.15f, 0.3f);

        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var labels = new TextLabel[LabelNames.Length];
        labels[0] = Label(scene, canvasObj, LabelNames[0], -80f, new Vector2(1000f, 150f), 110f, bold: true, outline: 5f);
        labels[1] = Label(scene, canvasObj, LabelNames[1], -270f, new Vector2(900f, 330f), 80f, bold: false, outline: 0f);
        labels[2] = Label(scene, canvasObj, LabelNames[2], -640f, new Vector2(1000f, 110f), 70f, bold: true, outline: 3f);
        labels[3] = Label(scene, canvasObj, LabelNames[3], -780f, new Vector2(1000f, 110f), 70f, bold: false, outline: 0f);

        var buttonObj = scene.CreateObject("Button", canvasObj.Transform);
        Place(buttonObj.AddComponent<UIRect>(), -960f, new Vector2(380f, 150f));
        var image = buttonObj.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = 40f;
        image.Color = new Color(0.95f, 0.55f, 0.1f);
        labels[4] = Label(scene, buttonObj, LabelNames[4], 0f, new Vector2(320f, 120f), 90f, bold: true, outline: 4f, centred: true);
        labels[5] = Label(scene, canvasObj, LabelNames[5], -1160f, new Vector2(1000f, 140f), 100f, bold: true, outline: 4f);
        Show(labels, table);

        if (to.Code != from.Code)
            scene.CreateObject("Language Switch").AddComponent<LanguageSwitch>().Set(Table(to), labels);
    }

    private static void Show(TextLabel[] labels, StringTable table)
    {
        string[] texts = Samples(table);
        for (int i = 0; i < labels.Length; i++)
            labels[i].Text = texts[i];
    }

    private static TextLabel Label(Scene scene, SceneObject parent, string name, float y, Vector2 size, float fontSize, bool bold, float outline, bool centred = false)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<UIRect>();
        if (centred)
        {
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = size;
        }
        else
            Place(rect, y, size);
        var label = obj.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Color = Color.White;
        label.OutlineWidth = outline;
        label.OutlineColor = new Color(0.1f, 0.05f, 0.2f);
        return label;
    }

    private static void Place(UIRect rect, float y, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, y);
        rect.SizeDelta = size;
    }

    /// <summary>Switches the scene's language on <see cref="SwitchFrame"/> and shows the labels' texts in it.</summary>
    private sealed class LanguageSwitch : Component
    {
        private StringTable? _table;
        private TextLabel[] _labels = [];
        private int _frame;

        public void Set(StringTable table, TextLabel[] labels)
        {
            _table = table;
            _labels = labels;
        }

        protected override void OnUpdate()
        {
            if (++_frame != SwitchFrame || _table is null || SceneObject.Scene is not { } scene)
                return;
            Strings.Use(scene, _table);
            Show(_labels, _table);
        }
    }
}
