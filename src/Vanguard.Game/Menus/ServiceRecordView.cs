/*
 * Builds three text blocks and a bar chart from the engine's store each time the object is
 * enabled. Refresh makes one pass over the catalogue's levels, which fills the results array, the
 * win total and the largest single count. The chart loop needs that count complete before it can
 * scale any bar, so it runs last, through Grow.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Vanguard.Engine;
using Vanguard.Game.Levels;

namespace Vanguard.Game;

/// <summary>
/// The main menu's service record: levels won with their stars and best times, total kills,
/// accuracy by weapon and a chart of wins and falls by level, read from the store each time it
/// is opened (it is kept there across runs).
/// </summary>
public sealed class ServiceRecordView : Behaviour
{
    public static readonly Color WinColor = Color.FromHex("#4CC38A");
    public static readonly Color FallColor = Color.FromHex("#E5484D");

    public Label Summary = null!;
    public Label Levels = null!;
    public Label Weapons = null!;

    /// <summary>Per level: the wins bar and the falls bar, grown from the chart's base line.</summary>
    public Image[] WinBars = [];
    /// <summary>
    /// Indexed in step with WinBars, as is StarMarks: the chart loop checks only WinBars' length,
    /// so both need an entry for each win bar drawn.
    /// </summary>
    public Image[] FallBars = [];
    public Label[] StarMarks = [];
    public float ChartHeight = 150f;

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        var store = Engine.Store;
        var won = 0;
        var lines = new StringBuilder();
        var results = new LevelResult[LevelCatalog.Count];
        // Starts at 1 so that an empty record still gives Grow a nonzero divisor.
        var most = 1;
        for (var i = 0; i < results.Length; i++)
        {
            var r = results[i] = ServiceRecord.Level(store, i);
            most = Math.Max(most, Math.Max(r.Wins, r.Fails));
            won += r.Won ? 1 : 0;
            // A blank line goes before each mission's first level, except at the very top.
            if (i > 0 && Campaign.MissionOf(i).FirstLevel == i)
            {
                lines.Append('\n');
            }

            lines.Append(CultureInfo.InvariantCulture, $"Level {i + 1,2}   ");
            lines.Append(r.Won
                ? string.Create(CultureInfo.InvariantCulture, $"{r.BestStars} {(r.BestStars == 1 ? "star " : "stars")}   best {MissionScore.Clock(r.BestSeconds)}   won {r.Wins}, fell {r.Fails}")
                : r.Fails > 0 ? string.Create(CultureInfo.InvariantCulture, $"not won yet   fell {r.Fails}") : "not played");
            lines.Append('\n');
        }

        Levels.Text = lines.ToString().TrimEnd('\n');
        Summary.Text = string.Create(CultureInfo.InvariantCulture,
            $"Levels won: {won} of {results.Length}     Total kills: {MissionScore.Count(ServiceRecord.TotalKills(store))}     Coins from missions: {MissionScore.Count(Math.Max(0, store.GetInt(SavedKeys.MissionCoins, 0)))}");

        var weapons = new StringBuilder();
        foreach (var name in ServiceRecord.Weapons)
        {
            var w = ServiceRecord.Weapon(store, name);
            // With no shots fired a dash stands in for the percentage, so an unused weapon doesn't
            // read as 0 % accurate.
            weapons.Append(CultureInfo.InvariantCulture, $"{name,-9} {(w.Shots > 0 ? w.AccuracyPercent + " %" : "-")}   ({MissionScore.Count(w.Hits)} hits of {MissionScore.Count(w.Shots)} shots)\n");
        }

        Weapons.Text = weapons.ToString().TrimEnd('\n');

        for (var i = 0; i < results.Length && i < WinBars.Length; i++)
        {
            Grow(WinBars[i], results[i].Wins, most);
            Grow(FallBars[i], results[i].Fails, most);
            StarMarks[i].Text = results[i].Won ? new string('*', results[i].BestStars) : "";
        }
    }

    private void Grow(Image bar, int count, int most)
    {
        // Wins and falls share one scale. With a height of 150 and a most of 10, a count of 4
        // gives 60; 1 of 100 would give 1.5 and is raised to 3 to stay visible. Zero gives no
        // height, which hides the bar below.
        var height = count <= 0 ? 0f : MathF.Max(3f, ChartHeight * count / most);
        var rect = bar.Owner.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        bar.Owner.SetActive(height > 0f);
    }
}
