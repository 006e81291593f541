using System.Globalization;
using Vanguard.Engine;
using Vanguard.Game.Levels;
using Vanguard.Game.Scenes;

namespace Vanguard.Game;

/// <summary>The loading screen's level line, mission line and picture, filled from the run state whenever the screen is shown.</summary>
public sealed class LoadingLevelInfo : Behaviour
{
    public Label levelTitle = null!;
    public Label missionLine = null!;
    public Image picture = null!;

    protected override void OnEnabled()
    {
        var level = Math.Clamp(GlobalScripts.CurrLevelIndex, 0, GamePlayScene.LevelCount - 1);
        var mission = Campaign.MissionOf(level);
        levelTitle.Text = "LEVEL " + (level + 1).ToString(CultureInfo.InvariantCulture) + "  ·  " + LevelCatalog.Get(level).Name;
        missionLine.Text = mission.Name + ": " + mission.Briefing;
        picture.Texture = Engine.Rendering.LoadPicture(mission.Picture);
    }
}
