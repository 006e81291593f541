/*
 * Turns the figures of a finished run into the text and picture of the outcome dialogs. ShowWin
 * fills the labels and lights the stars, then passes the path and kills to DrawRun, which fits
 * them over the ground plan, or over a plain square from Around when there is no plan to draw.
 * ShowFall writes one line and draws nothing. The marks of the last drawing stay referenced here,
 * so a second ShowWin replaces them instead of piling new ones on top.
 */
using System.Globalization;
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Minimap;

namespace Vanguard.Game;

/// <summary>
/// The debrief on the success dialog (figures, stars, coins, the level's best and a picture of the
/// run on the level's ground plan) and the line of the fail dialog that says how far the player came.
/// Filled once when its dialog comes up; nothing here runs per frame.
/// </summary>
public sealed class DebriefView : Behaviour
{
    public static readonly Color PathColor = Color.FromHex("#5BC8F5");
    public static readonly Color KillColor = Color.FromHex("#E5484D");
    public static readonly Color StarOn = Color.FromHex("#F5C542");
    public static readonly Color StarOff = new(0.3f, 0.33f, 0.4f);

    public Label Names = null!;
    public Label Values = null!;
    public Image[] Stars = [];
    public Label StarsLine = null!;
    public Label CoinsLine = null!;
    public Label BestLine = null!;

    /// <summary>The box the picture of the run is fitted into.</summary>
    public RectTransform Map = null!;
    public Image MapPicture = null!;

    /// <summary>The fail dialog's line.</summary>
    public Label FallLine = null!;

    /// <summary>The played level's ground plan; null draws the run on a plain box.</summary>
    public GroundPlan? Plan;

    /// <summary>
    /// Parent object of the strokes, dots and crosses of the last drawing; destroying it clears
    /// them together.
    /// </summary>
    private SceneObject? marks;

    /// <summary>The figures as shown, for the look of the dialog in tests and the log.</summary>
    public string Shown => Names.Text + "\n" + Values.Text + "\n" + StarsLine.Text + "\n" + CoinsLine.Text + "\n" + BestLine.Text;

    /// <summary>
    /// Counts the drawn path strokes and the fallen enemies: a cross made of two bars counts once,
    /// and the start and end dots are left out.
    /// </summary>
    public int MarkCount { get; private set; }

    public void ShowWin(RunFigures run, WinResult result, ReadOnlySpan<Vector2> path, ReadOnlySpan<Vector2> kills)
    {
        ArgumentNullException.ThrowIfNull(run);
        var par = MissionScore.ParSeconds(run.Enemies);
        // These five lines stand beside the five lines of Values, so a row added or moved in one
        // label must be added or moved in the other.
        Names.Text = "Time\nEnemies down\nAccuracy\nDamage taken\nObjectives";
        Values.Text =
            MissionScore.Clock(run.Seconds) + "\n" +
            Digits(run.Kills) + (run.Enemies > 0 ? " of " + Digits(run.Enemies) : "") + "\n" +
            Digits(run.AccuracyPercent) + " %  (" + Digits(run.ShotsHit) + " of " + Digits(run.ShotsFired) + " shots)\n" +
            Digits((int)MathF.Round(run.DamageTaken)) + "\n" +
            Digits(run.ObjectivesDone) + " of " + Digits(run.ObjectivesTotal);
        for (var i = 0; i < Stars.Length; i++)
        {
            // With result.Stars at 2, images 0 and 1 are lit and the rest are dimmed.
            Stars[i].Color = i < result.Stars ? StarOn : StarOff;
        }

        // The answers are worked out here from the figures, while the lit images follow
        // result.Stars, so a change to the star rules must reach both. Finishing exactly on par,
        // or with health exactly at the limit, reads as yes.
        StarsLine.Text = "Win: yes    Par " + MissionScore.Clock(par) + ": " + YesNo(run.Seconds <= par) +
            "    Health kept above half: " + YesNo(run.LowestHealth >= MissionScore.HealthStarFraction);
        // The total comes from result.Coins and is not summed here; the terms after it merely
        // explain it and must follow the rule that paid the coins.
        CoinsLine.Text = "+" + MissionScore.Count(result.Coins) + " coins:  " + Digits(result.Stars) + " stars x " + Digits(MissionScore.CoinsPerStar) +
            " + " + Digits(run.Kills) + " kills x " + Digits(MissionScore.CoinsPerKill);
        BestLine.Text = "Best: " + MissionScore.Clock(result.BestSeconds) + ", " + Digits(result.BestStars) + " stars" +
            (result.NewBest ? "  - a new best!" : "");
        DrawRun(path, kills);
    }

    public void ShowFall(RunFigures run)
    {
        ArgumentNullException.ThrowIfNull(run);
        FallLine.Text = "Objectives done: " + Digits(run.ObjectivesDone) + " of " + Digits(run.ObjectivesTotal) +
            "    Enemies down: " + Digits(run.Kills) + "    Time: " + MissionScore.Clock(run.Seconds);
    }

    private static string YesNo(bool value) => value ? "yes" : "no";

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The plan fitted into the box, the path as a line of short strokes, each fallen enemy as a red mark.</summary>
    private void DrawRun(ReadOnlySpan<Vector2> path, ReadOnlySpan<Vector2> kills)
    {
        if (marks != null)
        {
            Engine.Destroy(marks);
        }

        var box = Map.SizeDelta;
        Vector2 min;
        Vector2 size;
        // An empty plan is treated like a missing one.
        if (Plan is { Count: > 0 } plan)
        {
            var picture = plan.Picture("Debrief plan");
            (min, size) = (picture.Min, picture.Size);
            MapPicture.Texture = picture.Texture;
            MapPicture.Color = Color.White;
        }
        else
        {
            (min, size) = Around(path, kills);
            // Drops the texture a former drawing may have left, so the plain fill shows.
            MapPicture.Texture = null;
            MapPicture.Color = new Color(0.16f, 0.19f, 0.24f);
        }

        // The smaller ratio fits both sides without distortion: a 400 by 300 box and a 100 by 100
        // area give min(4, 3) = 3, a 300 by 300 picture. Sizes under 1 count as 1, which keeps the
        // division away from zero.
        var scale = MathF.Min(box.X / MathF.Max(1f, size.X), box.Y / MathF.Max(1f, size.Y));
        // Points are placed relative to this centre and then scaled, so path, kills and plan must
        // share the same ground coordinates.
        var center = min + (size * 0.5f);
        MapPicture.Owner.GetComponent<RectTransform>()!.SizeDelta = size * scale;

        var root = Widgets.Rect(Map.Transform, "RunMarks", Vector2.Zero);
        marks = root.Owner;
        MarkCount = 0;
        for (var i = 1; i < path.Length; i++)
        {
            var a = (path[i - 1] - center) * scale;
            var b = (path[i] - center) * scale;
            var length = Vector2.Distance(a, b);
            // Steps shorter than half a unit on the dialog get no stroke and are not counted. The
            // next stroke starts from the skipped point, not from the last one drawn.
            if (length < 0.5f)
            {
                continue;
            }

            // The bar is centred between both ends and made 2 units longer than the step, so
            // neighbouring strokes overlap by a unit at each end and bends show no gaps.
            var stroke = Widgets.Image(root.Transform, "Path", PathColor, new Vector2(length + 2f, 3f), (a + b) * 0.5f);
            stroke.RaycastTarget = false;
            stroke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(b.Y - a.Y, b.X - a.X));
            MarkCount++;
        }

        // An empty path has no first or last point to read. A path of one point gets both dots in
        // the same place and no stroke.
        if (path.Length > 0)
        {
            Dot(root.Transform, "Start", (path[0] - center) * scale, Color.White, 10f);
            Dot(root.Transform, "End", (path[^1] - center) * scale, PathColor, 12f);
        }

        foreach (var k in kills)
        {
            var place = (k - center) * scale;
            // Two bars turned 45 degrees either way form the cross.
            for (var arm = 0; arm < 2; arm++)
            {
                var bar = Widgets.Image(root.Transform, "Fallen", KillColor, new Vector2(10f, 3f), place);
                bar.RaycastTarget = false;
                bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, arm == 0 ? MathF.PI / 4f : -MathF.PI / 4f);
            }

            MarkCount++;
        }
    }

    private static void Dot(Transform parent, string name, Vector2 place, Color color, float size)
    {
        var dot = Widgets.Image(parent, name, color, new Vector2(size, size), place);
        dot.RaycastTarget = false;
        // A radius of half the side rounds the square into a disc.
        dot.CornerRadius = size * 0.5f;
    }

    /// <summary>A square around what was drawn, when there is no plan.</summary>
    private static (Vector2 Min, Vector2 Size) Around(ReadOnlySpan<Vector2> path, ReadOnlySpan<Vector2> kills)
    {
        // Starting from the opposite extremes lets the first point replace both corners; if there
        // are no points, min stays above max, which the test below relies on.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in path)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        foreach (var p in kills)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        if (min.X > max.X)
        {
            // With nothing to draw, a 100 by 100 square around the origin keeps the scale usable.
            return (new Vector2(-50f), new Vector2(100f));
        }

        // The longer extent, at least 20, plus 10 in all as a margin: points spanning 30 by 12
        // give a side of 40, and a single point gives 30.
        var side = MathF.Max(20f, MathF.Max(max.X - min.X, max.Y - min.Y)) + 10f;
        var mid = (min + max) * 0.5f;
        return (mid - new Vector2(side * 0.5f), new Vector2(side));
    }
}
