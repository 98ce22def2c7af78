namespace BandSplat.Game;

/// <summary>The windows inside the main menu.</summary>
public enum UIWindowType
{
    MainMenu = 0,
    Settings = 1,
    Store = 2,
    Customization = 3,
    Statistics = 4,
    Quit = 5,
}
