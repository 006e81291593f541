using System.Globalization;
using Vanguard.Engine;
using Vanguard.Game.Levels;
using Vanguard.Game.Scenes;

namespace Vanguard.Game;

/// <summary>
/// The main panel's progress: how many levels are open and which level continue starts. Read
/// whenever the panel is shown, so a level won shows on the way home.
/// </summary>
public sealed class ProgressBoard : Behaviour
{
    public Label Progress = null!;
    public Label ContinueCaption = null!;

    protected override void OnEnabled()
    {
        var count = LevelCatalog.Count;
        var open = Math.Clamp(Engine.Store.GetInt(SavedKeys.Unlocked, 0), 0, count - 1) + 1;
        var next = ContinueLevel;
        var mission = Campaign.MissionOf(next);
        Progress.Text = Text(open) + " of " + Text(count) + " levels open   ·   " + mission.Name;
        ContinueCaption.Text = "Continue: level " + Text(next + 1);
    }

    /// <summary>The level continue starts, as the caption shows it (0-based).</summary>
    /// <remarks>A damaged stored level outside the campaign is played as level 0, so it shows as level 0 too.</remarks>
    public static int ContinueLevel => PlayedLevel(GlobalScripts.CurrLevelIndex);

    /// <summary>The level the gameplay scene plays for a run-state index: the index itself, or 0 when no level has it.</summary>
    public static int PlayedLevel(int index) => index >= 0 && index < GamePlayScene.LevelCount ? index : 0;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
