/*
 * Pairs the build index of each scene here with its name, in the same order, so an index and its
 * name have to change together; the gameplay controller loads the main menu by index.
 */
namespace Vanguard.Game;

/// <summary>Build indices and names of the scenes the game loads.</summary>
public static class SceneTable
{
    public const int Consent = 0;
    public const int IntroMenu = 1;
    public const int MainMenu = 2;
    public const int GamePlay = 3;
    public const int LevelSelection = 4;
    public const int SpinWheel = 5;

    public const string ConsentName = "init";
    public const string IntroMenuName = "Intro_Menu";
    public const string MainMenuName = "Main_Menu";
    public const string GamePlayName = "GamePlay";
    public const string LevelSelectionName = "Level_Selection_scene";
    public const string SpinWheelName = "SpinWheel";
}
