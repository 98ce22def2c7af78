using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The settings' choice of language: a row naming the language in use, which shows a page listing
/// every shipped language by its own name. A press on one switches every screen to it at once and
/// stores it as the player's choice, which later starts keep (unless the command line asks for
/// another). The row of the language in use is marked.
/// </summary>
public sealed class LanguagePicker : Component
{
    public static readonly Color ChosenColor = SceneryKit.Rgb(0x9B5DE5);

    public required SettingsWindow settings;
    /// <summary>The language row's name of the language in use.</summary>
    public required TextLabel currentName;
    /// <summary>The settings page that lists the languages.</summary>
    public int page;
    /// <summary>One row per language of <see cref="Languages.All"/>, in its order.</summary>
    public Button[] rows = [];
    public Image[] faces = [];
    public TextLabel[] labels = [];

    private int _shownVersion = -1;

    protected override void OnEnabled() => Refresh();

    protected override void OnUpdate()
    {
        if (_shownVersion != Strings.Version)
            Refresh();
    }

    /// <summary>Shows the page of languages.</summary>
    public void ShowList() => settings.ShowPage(page);

    /// <summary>Speaks <see cref="Languages.All"/>[<paramref name="_index"/>] from now on, and stores the choice.</summary>
    public void Choose(int _index)
    {
        var language = Languages.All[_index];
        if (Strings.Switch(Scene, language))
        {
            LanguageChoice.Store(Scene.Prefs, language);
            Log.Info($"language {language.Code} chosen in the settings");
        }
        Refresh();
    }

    private void Refresh()
    {
        _shownVersion = Strings.Version;
        var inUse = Strings.Table.Language;
        // A language's name is the same in every language: a literal.
        currentName.Key = null;
        currentName.Text = inUse.Name;
        for (int i = 0; i < rows.Length; i++)
        {
            bool chosen = Languages.All[i].Code == inUse.Code;
            faces[i].Color = chosen ? ChosenColor : SettingsLayout.RowColor;
            labels[i].Color = chosen ? Color.White : UiKit.Ink;
        }
    }
}
