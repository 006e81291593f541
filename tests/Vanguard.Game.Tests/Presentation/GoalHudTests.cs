/*
 * Checks that the player can always tell what to do next and where. A scripted player works
 * through whole levels while the goal line, its distance and the messages are compared with the
 * objective chain and the minimap's targets. Further tests move the chain by hand to examine the
 * world markers, call the projection to the screen with plain numbers, open the pause dialog, and
 * measure the memory that a refresh allocates.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Autoplay;
using Vanguard.Game.Levels;
using Vanguard.Game.Tests.Gameplay;
using Vanguard.Kits.Characters;
using Vanguard.Kits.Minimap;
using Xunit.Abstractions;

namespace Vanguard.Game.Tests.Presentation;

/// <summary>The current goal in view: the line under the health panel, the markers in the world and the goal in the pause dialog.</summary>
public sealed class GoalHudTests(ITestOutputHelper output)
{
    private static GoalHud Hud(GamePlayFixture game) => game.Engine.FindFirst<GoalHud>()!;

    private static Minimap MapOf(GamePlayFixture game) => game.Engine.FindFirst<Minimap>()!;

    /// <summary>
    /// Gives the straight distance to the closest minimap target. Without targets it returns
    /// float.MaxValue, so callers check the count first.
    /// </summary>
    private static float Nearest(Vector3 from, Minimap map)
    {
        var best = float.MaxValue;
        for (var i = 0; i < map.TargetCount; i++)
        {
            best = MathF.Min(best, Vector3.Distance(from, map.TargetAt(i)));
        }

        return best;
    }

    /// <summary>
    /// Plays each listed level to its win and checks the display on nearly every frame along the
    /// way. Death or running out of time fails at once with the scripted player's report.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(14)]
    public void Through_a_whole_played_chain_the_line_shows_each_objectives_own_goal_and_its_distance_and_the_messages_show_beside_it(int level)
    {
        using var game = new GamePlayFixture(level, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        var player = new ScriptedPlayer(game.Host, level);
        var chain = ObjectiveHandler.instance!;
        var objectives = chain.AllObjectives[level].All;
        var hud = Hud(game);
        var map = MapOf(game);
        var goalLabel = game.Find("Goal").GetComponent<Label>()!;
        var box = chain.lastcheckpointtext!.Transform.Parent!.Owner;
        var motor = game.Manager.player.GetComponent<CharacterMotor>()!;
        var start = game.Engine.Time.Time;
        var checkedGoals = new HashSet<int>();
        var closest = new float[objectives.Length];
        // Starting at the largest value means that an objective whose distance was never measured
        // fails the reach check at the end.
        Array.Fill(closest, float.MaxValue);
        var messagesSeen = new List<string>();
        // No objective has index -1, so the first one also gets the single frame of grace given
        // after each change.
        var progress = -1;
        while (!game.Dialogs.successPanel.ActiveSelf)
        {
            var elapsed = game.Engine.Time.Time - start;
            Assert.False(motor.IsDead, $"the player died after {elapsed:0} s: {player.Report()}");
            Assert.True(elapsed < PlaythroughTests.LevelSeconds, $"not won in time: {player.Report()}");
            player.Tick();
            // The tick may have finished the chain or the level. Progress then equals the number
            // of objectives and would index past the end of the array below.
            if (chain.Progress >= objectives.Length || game.Dialogs.successPanel.ActiveSelf)
            {
                continue;
            }

            // A chain moved on by a scheduled advance after the HUD's late update shows on the next frame.
            if (chain.Progress != progress)
            {
                progress = chain.Progress;
                continue;
            }

            // The line shows the chain's own goal, whatever message is up meanwhile.
            var goal = objectives[chain.Progress].Goal;
            Assert.True(goalLabel.Owner.ActiveInHierarchy, $"no goal line at progress {chain.Progress}");
            Assert.Equal(goal.Trim(), goalLabel.Text);
            checkedGoals.Add(chain.Progress);
            // The distance is compared only when the map has a target and the chain is not fading.
            if (map.TargetCount > 0 && !chain.fading)
            {
                var metres = Nearest(game.Manager.player.Transform.Position, map);
                // A tolerance of one metre allows for movement between the HUD's refresh and this
                // reading: 41 shown against 42 measured passes. The text below must match the
                // HUD's own number exactly.
                Assert.Equal(MathF.Round(metres), hud.ShownDistance, 1f);
                Assert.Equal($"{hud.ShownDistance} m", game.Find("Goal distance").GetComponent<Label>()!.Text);
                closest[chain.Progress] = MathF.Min(closest[chain.Progress], metres);
            }

            // A message stays up for many frames, so each text is noted once.
            if (box.ActiveInHierarchy && !messagesSeen.Contains(chain.lastcheckpointtext.Text))
            {
                messagesSeen.Add(chain.lastcheckpointtext.Text);
                output.WriteLine($"progress {chain.Progress}: message \"{chain.lastcheckpointtext.Text.Trim()}\" beside the line \"{goalLabel.Text}\"");
            }
        }

        // Each index from 0 to the last must have been checked on at least one frame; an objective
        // that was skipped over would leave a gap.
        Assert.Equal(Enumerable.Range(0, objectives.Length), checkedGoals.Order());
        for (var k = 0; k < objectives.Length; k++)
        {
            output.WriteLine($"objective {k} ({objectives[k].type}) \"{objectives[k].Goal}\": came within {closest[k]:0.0} m of its nearest place");

            // Each objective was reached, or fought within a rifle's reach, where the line said it was.
            var reach = objectives[k].type == ObjectiveTypes.Kill ? 60f : 35f;
            Assert.True(closest[k] < reach, $"objective {k} was never nearer than {closest[k]:0} m");
        }

        // Reactions tied to the end of the chain are left out, because the loop stops comparing
        // once the last objective is done.
        foreach (var reaction in chain.AllObjectives[level].Tuning.Reactions.Where(r => r.Message != null && r.Progress < objectives.Length))
        {
            Assert.Contains(reaction.Message, messagesSeen);
        }
    }

    /// <summary>
    /// Says which kind of place the markers should stand over, and so how the test works out the
    /// expected positions.
    /// </summary>
    public enum Aim
    {
        CheckPoint,
        MissionTarget,
        Prisoners,
        NearestEnemies,
    }

    /// <summary>
    /// Each row gives a level, the number of objectives to skip and the kind of place expected. The
    /// number skipped is also the index of the objective then current.
    /// </summary>
    [Theory]
    [InlineData(0, 0, Aim.NearestEnemies)]
    [InlineData(0, 2, Aim.CheckPoint)] // the code book in the radio house
    [InlineData(1, 3, Aim.MissionTarget)] // the barrel that takes the tank with it
    [InlineData(2, 3, Aim.Prisoners)]
    public void Wiring_a_marker_stands_over_each_place_of_the_objective_with_its_distance(int level, int advances, Aim aim)
    {
        using var game = new GamePlayFixture(level, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        var chain = ObjectiveHandler.instance!;
        // Moves the chain on directly instead of playing, with 1.5 s after each call so that its
        // timed steps can run.
        for (var i = 0; i < advances; i++)
        {
            chain.Progressed();
            game.Host.Advance(1.5);
        }

        game.Host.Step(2);
        var area = LevelCatalog.Get(level);
        var player = game.Manager.player.Transform.Position;
        // The expected places come from the level's own objects and not from the HUD. Enemies are
        // taken from the first objective, which fits the only row of that kind since it skips
        // none. The dead are dropped and the nearest to the player kept, up to the marker limit.
        List<Vector3> expected = aim switch
        {
            Aim.CheckPoint => [game.Find($"L{level}_Obj{advances}_Check0").Transform.Position],
            Aim.MissionTarget => [game.Find(area.Objectives[advances].Target!).Transform.Position],
            Aim.Prisoners => [.. area.Prisoners.Take(GoalHud.MarkerCount).Select(p => game.Find(p.Name).Transform.Position)],
            _ => [.. chain.AllObjectives[level].All[0].AsociatedObjects
                .Select(a => a.Instanced?.GetComponent<CharacterMotor>())
                .Where(m => m != null && !m.IsDead)
                .OrderBy(m => Vector3.Distance(m!.Transform.Position, player))
                .Take(ObjectiveMarker.NearestEnemies)
                .Select(m => m!.Transform.Position)],
        };

        var hud = Hud(game);
        Assert.Equal(expected.Count, hud.ShownMarkers);
        // Counts the active marker objects in the scene too, so that the HUD's own count is not
        // merely compared with itself.
        var markers = game.Engine.FindAll<RectTransform>().Where(r => r.Owner.Name == "Goal marker" && r.Owner.ActiveInHierarchy).ToList();
        Assert.Equal(expected.Count, markers.Count);
        var canvas = game.Engine.Ui.CanvasSize;
        for (var i = 0; i < hud.ShownMarkers; i++)
        {
            var place = hud.MarkedAt(i);
            // Order does not matter, and 0.3 m of slack allows for characters that move slightly
            // between the refresh and this reading.
            Assert.Contains(expected, e => Vector3.Distance(e, place) < 0.3f);
            var at = hud.Markers[i].AnchoredPosition;
            // Wherever its place lies, a marker must remain on the canvas.
            Assert.InRange(at.X, 0f, canvas.X);
            Assert.InRange(at.Y, 0f, canvas.Y);
            Assert.Equal($"{MathF.Round(Vector3.Distance(player, place)):0} m", hud.MarkerDistances[i].Text);
        }
    }

    [Fact]
    public void A_marker_in_view_sits_over_its_place_and_one_behind_the_view_is_held_at_the_bottom_edge()
    {
        var canvas = new Vector2(1280f, 720f);
        // Screen heights count from the top and canvas heights from the bottom: 720 - 200 gives
        // 520.
        Assert.Equal(new Vector2(400f, 520f), GoalHud.OnScreen(new Vector3(400f, 200f, 10f), 1f, canvas));
        // At a scale of 2 the same canvas point comes from doubled pixels: 800 / 2 is 400, and 720
        // - 400 / 2 is 520.
        Assert.Equal(new Vector2(400f, 520f), GoalHud.OnScreen(new Vector3(800f, 400f, 10f), 2f, canvas));

        // A point far to the right is held 36 units inside the edge, at 1244, while its height
        // stays as it was.
        var right = GoalHud.OnScreen(new Vector3(5000f, 360f, 10f), 1f, canvas);
        Assert.Equal(1280f - 36f, right.X, 0.01f);
        Assert.Equal(360f, right.Y, 0.01f);

        // Straight behind: at the bottom; behind and to the left: on the right, mirrored.
        var behind = GoalHud.OnScreen(new Vector3(640f, 360f, -5f), 1f, canvas);
        Assert.Equal(new Vector2(640f, 36f), behind);
        // Mirroring alone would put 100 at 1180. The expected 1244 shows that a place behind the
        // view is also pushed out to the edge.
        var behindLeft = GoalHud.OnScreen(new Vector3(100f, 360f, -5f), 1f, canvas);
        Assert.Equal(1280f - 36f, behindLeft.X, 0.01f);
    }

    [Fact]
    public void The_pause_dialog_shows_the_current_goal_and_the_controls_and_no_message_box_stands_over_it()
    {
        using var game = new GamePlayFixture(0, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        var chain = ObjectiveHandler.instance!;

        // A message is up when the player pauses.
        chain.settextontext("Clear the village gate");
        game.Host.Step(10);
        var box = chain.lastcheckpointtext!.Transform.Parent!.Owner;
        Assert.True(box.ActiveInHierarchy);

        // Opening the dialog must hide the message box without ending its message, which is why
        // the box is expected again after Resume.
        game.Host.TapKey(Key.Escape).Step(2);
        Assert.True(game.Dialogs.pausedPanel.ActiveSelf);
        Assert.Equal("Current goal: " + chain.AllObjectives[0].All[0].Goal, game.Find("PauseGoal").GetComponent<Label>()!.Text);
        Assert.True(game.Find("ControlsHelp").ActiveInHierarchy);
        Assert.False(box.ActiveInHierarchy, "the message box stands over the pause dialog");

        game.Press("Resume");
        game.Host.Step(2);
        Assert.True(box.ActiveInHierarchy);
    }

    [Fact]
    public void Showing_the_goal_and_its_markers_each_frame_allocates_nothing_once_the_distances_were_seen()
    {
        using var game = new GamePlayFixture(0, s => s.SetInt(SavedKeys.Rated, 1));
        game.StartPlaying();
        game.Host.Step(2);
        var hud = Hud(game);
        var player = game.Manager.player.Transform;
        var start = player.Position;
        // Walks the player from 0 to 19.8 m in steps of 0.2 m and refreshes the HUD directly, so
        // no other work of an engine frame enters the measurement.
        void Walk()
        {
            for (var i = 0; i < 100; i++)
            {
                player.Position = start + new Vector3(0f, 0f, i * 0.2f);
                hud.Refresh();
            }
        }

        // The first walk meets each distance once and may allocate for its text. The second
        // repeats the same positions and must allocate nothing.
        Walk();
        Assert.Equal(ObjectiveMarker.NearestEnemies, hud.ShownMarkers);
        // The counter covers this thread only, so work on other threads cannot disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Walk();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
