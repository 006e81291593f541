using Vanguard.Engine;

namespace Vanguard.Game.Scenes;

/// <summary>The game's build table: every scene the game loads, at its fixed build index.</summary>
public static class GameScenes
{
    public static BuildTable CreateBuildTable() => new BuildTable()
        .Add(SceneTable.Consent, SceneTable.ConsentName, ConsentScene.Build)
        .Add(SceneTable.IntroMenu, SceneTable.IntroMenuName, InterimScenes.IntroMenu)
        .Add(SceneTable.MainMenu, SceneTable.MainMenuName, InterimScenes.MissionBoard)
        .Add(SceneTable.GamePlay, SceneTable.GamePlayName, GamePlayScene.Build)
        .Add(SceneTable.LevelSelection, SceneTable.LevelSelectionName, InterimScenes.MissionBoard)
        .Add(SceneTable.SpinWheel, SceneTable.SpinWheelName, RewardScene.Build);
}
