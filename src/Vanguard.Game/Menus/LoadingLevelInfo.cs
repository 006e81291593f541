/*
 * Each time the screen is enabled, the current level index is resolved to a level and its mission,
 * which then fill both labels and the picture, with custom levels worded separately.
 */
using System.Globalization;
using Vanguard.Engine;
using Vanguard.Game.Levels;

namespace Vanguard.Game;

/// <summary>The loading screen's level line, mission line and picture, filled from the run state whenever the screen is shown.</summary>
public sealed class LoadingLevelInfo : Behaviour
{
    public Label LevelTitle = null!;
    public Label MissionLine = null!;
    public Image Picture = null!;

    protected override void OnEnabled()
    {
        var level = ProgressBoard.PlayedLevel(GlobalScripts.CurrLevelIndex);
        var mission = Campaign.MissionOf(level);
        // Custom levels return early, so the numbering and catalogue lookup below serve only the
        // others.
        if (CustomLevels.IsCustom(level))
        {
            LevelTitle.Text = CustomLevels.MissionName.ToUpperInvariant() + "  ·  " + CustomLevels.AreaOf(level).Name;
            // Relies on Playing being set whenever the level is custom; null would throw here.
            MissionLine.Text = CustomLevels.Playing!.File;
            Picture.Texture = Engine.Rendering.LoadPicture(mission.Picture);
            return;
        }

        // Indices start at zero, so level 0 reads "LEVEL 1".
        LevelTitle.Text = "LEVEL " + (level + 1).ToString(CultureInfo.InvariantCulture) + "  ·  " + LevelCatalog.Get(level).Name;
        MissionLine.Text = mission.Name + ": " + mission.Briefing;
        Picture.Texture = Engine.Rendering.LoadPicture(mission.Picture);
    }
}
