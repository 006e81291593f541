/*
 * Checks how a PathFollower moves, turns, reports progress and ends on waypoint paths. Build
 * creates the paths and a follower standing away from them all, and the setup callback chooses
 * settings and usually hands over a path with SetPath. The tests then step a known number of
 * frames and compare the position with speed times time. Settings and event handlers go in before
 * SetPath, since that call already places the follower.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Paths;

namespace Vanguard.Kits.Tests.Paths;

/// <summary>A follower on an L-shaped route (0,0,0) to (10,0,0) to (10,0,10), or on a 10-unit square, at 60 frames a second.</summary>
public sealed class PathFollowerTests
{
    private const float Tolerance = 1e-2f;

    private sealed class Rig
    {
        public PathFollower Follower = null!;
        public WaypointPath Route = null!;
        public WaypointPath Square = null!;
        public WaypointPath Empty = null!;
    }

    private static HeadlessHost Build(out Rig rig, Action<Rig>? setUp = null)
    {
        var r = new Rig();
        var host = new HeadlessHost(new BuildTable().Add(0, "t", _ =>
        {
            r.Route = new SceneObject("Route").AddComponent<WaypointPath>().Add(Vector3.Zero).Add(new Vector3(10f, 0f, 0f)).Add(new Vector3(10f, 0f, 10f));
            r.Square = new SceneObject("Square").AddComponent<WaypointPath>().Add(Vector3.Zero).Add(new Vector3(10f, 0f, 0f)).Add(new Vector3(10f, 0f, 10f)).Add(new Vector3(0f, 0f, 10f));
            r.Empty = new SceneObject("Nowhere").AddComponent<WaypointPath>();
            r.Follower = new SceneObject("Camera").AddComponent<PathFollower>();
            // This start lies on none of the paths, so a test can tell whether SetPath moved the
            // follower.
            r.Follower.Transform.Position = new Vector3(-50f, 0f, 0f);
            setUp?.Invoke(r);
        })).Start(0);
        rig = r;
        return host;
    }

    private static float Yaw(PathFollower f) => MathUtil.ToEuler(f.Transform.Rotation).Y;

    [Fact]
    public void It_travels_at_its_speed_in_game_time_and_reports_arrival_once()
    {
        var arrivals = 0;
        var reached = new List<int>();
        using var host = Build(out var rig, r =>
        {
            r.Follower.Arrived += _ => arrivals++;
            // Attached before SetPath so that the first waypoint, index 0, is caught as well.
            r.Follower.WaypointReached += (_, i) => reached.Add(i);
            r.Follower.SetPath(r.Route);
        });
        // No frame has been stepped yet, so SetPath alone put the follower on the first point.
        Assert.Equal(Vector3.Zero, rig.Follower.Transform.Position);

        host.Step(60);
        Assert.Equal(5f, rig.Follower.Transform.Position.X, Tolerance);

        // With time stopped, 60 more frames must add no distance; only scaled time counts.
        host.Time.TimeScale = 0f;
        host.Step(60);
        Assert.Equal(5f, rig.Follower.Transform.Position.X, Tolerance);
        host.Time.TimeScale = 1f;

        // Three seconds of game time at 5 units a second make 15 units: 10 along the first leg and
        // 5 up the second.
        host.Step(120);
        Assert.Equal(new Vector3(10f, 0f, 5f).X, rig.Follower.Transform.Position.X, Tolerance);
        Assert.Equal(5f, rig.Follower.Transform.Position.Z, Tolerance);
        Assert.False(rig.Follower.IsFinished);

        host.Step(120);
        Assert.True(rig.Follower.IsFinished);
        // Five seconds would cover 25 units but the route has only 20, so the follower must land
        // exactly on the last point and not run past it. The extra second also shows that arrival
        // is not reported again.
        Assert.Equal(new Vector3(10f, 0f, 10f), rig.Follower.Transform.Position);
        Assert.Equal(1, arrivals);
        Assert.Equal([0, 1, 2], reached);
    }

    [Fact]
    public void At_a_corner_it_turns_toward_the_next_leg_at_its_rotation_speed()
    {
        using var host = Build(out var rig, r =>
        {
            r.Follower.RotationSpeed = 90f;
            r.Follower.SetPath(r.Route);
        });
        Assert.Equal(90f, Yaw(rig.Follower), 0.1f); // placed facing along the first leg (+X)

        // Two seconds bring it to the corner at (10, 0, 0). The next leg needs a turn from 90 to
        // 0, and half a second at 90 degrees a second does half of it.
        host.Step(120);
        host.Step(30);
        Assert.Equal(45f, Yaw(rig.Follower), 1f);

        host.Step(30);
        // DeltaAngle takes the short way round, so a yaw of 359.9 counts as 0.1 away and not as
        // nearly a full turn.
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, Yaw(rig.Follower)), 0.5f);
    }

    [Fact]
    public void With_a_look_ahead_it_faces_the_point_that_far_along_the_path()
    {
        using var host = Build(out var rig, r =>
        {
            // Zero does not freeze the rotation here: the follower faces its aim at once, so the
            // yaw depends only on the look-ahead point. From (5, 0, 0) to (10, 0, 5) the direction
            // is (5, 0, 5), or 45 degrees.
            r.Follower.RotationSpeed = 0f;
            r.Follower.LookAhead = 10f;
            r.Follower.SetPath(r.Route);
        });

        host.Step(60); // at (5, 0, 0): ten units ahead is (10, 0, 5)

        Assert.Equal(45f, Yaw(rig.Follower), 0.5f);
    }

    [Fact]
    public void A_path_handed_over_at_any_time_starts_again_from_its_first_point()
    {
        using var host = Build(out var rig, r => r.Follower.SetPath(r.Route));
        host.Step(300);
        Assert.True(rig.Follower.IsFinished);

        rig.Follower.SetPath(rig.Square);
        Assert.False(rig.Follower.IsFinished);
        Assert.Equal(Vector3.Zero, rig.Follower.Transform.Position);
        host.Step(60);
        Assert.Equal(5f, rig.Follower.Transform.Position.X, Tolerance);

        // Without the jump the follower walks from (5, 0, 0) back to the first point. That takes 5
        // units, or exactly these 60 frames, after which it aims at waypoint 1.
        rig.Follower.JumpToStart = false;
        rig.Follower.SetPath(rig.Route);
        host.Step(60);
        Assert.Equal(0f, rig.Follower.Transform.Position.X, Tolerance); // it came back to the first point
        Assert.Equal(1, rig.Follower.TargetIndex);
    }

    /// <summary>
    /// At 10 units a second the open square is 30 long and the closed one 40. After 3.5 seconds the
    /// looping open path has used 30 and gone 5 of the way back, to (0, 5). After 4.5 seconds the
    /// closed loop has done one lap and 5 more, to (5, 0).
    /// </summary>
    [Theory]
    [InlineData(false, PathEnd.Stop, 3.5, 0f, 10f, true)] // an open path ends at its last point
    [InlineData(false, PathEnd.Loop, 3.5, 0f, 5f, false)] // open and looping: heads straight back to the first
    [InlineData(true, PathEnd.Stop, 5.0, 0f, 0f, true)] // closed: one lap, back at the first point
    [InlineData(true, PathEnd.Loop, 4.5, 5f, 0f, false)] // closed and looping: round again
    public void At_the_end_it_stops_or_goes_round_again(bool closed, PathEnd atEnd, double seconds, float x, float z, bool finished)
    {
        using var host = Build(out var rig, r =>
        {
            r.Square.Closed = closed;
            r.Follower.Speed = 10f;
            r.Follower.AtEnd = atEnd;
            r.Follower.SetPath(r.Square);
        });

        host.Advance(seconds);

        Assert.Equal(x, rig.Follower.Transform.Position.X, Tolerance);
        Assert.Equal(z, rig.Follower.Transform.Position.Z, Tolerance);
        Assert.Equal(finished, rig.Follower.IsFinished);
    }

    [Fact]
    public void Waypoints_given_as_objects_are_followed_where_they_are_now()
    {
        Transform beacon = null!;
        using var host = Build(out var rig, r =>
        {
            beacon = new SceneObject("Beacon").Transform;
            beacon.Position = new Vector3(0f, 0f, 100f);
            var route = new SceneObject("Moving").AddComponent<WaypointPath>().Add(Vector3.Zero).Add(beacon);
            // Moved after being added to the path. Had the path kept the earlier position, the
            // follower would be 10 units along after two seconds and still travelling towards 100.
            beacon.Position = new Vector3(0f, 0f, 5f);
            r.Follower.SetPath(route);
        });

        host.Step(120);

        Assert.True(rig.Follower.IsFinished);
        Assert.Equal(new Vector3(0f, 0f, 5f), rig.Follower.Transform.Position);
    }

    [Fact]
    public void A_path_with_no_waypoints_logs_one_warning_and_leaves_the_follower_where_it_is()
    {
        using var host = Build(out var rig);

        // The same empty path is handed over three times with frames between, so a warning for
        // each call or each frame would raise the count above one.
        for (var i = 0; i < 3; i++)
        {
            rig.Follower.SetPath(rig.Empty);
            host.Step(30);
        }

        Assert.Equal(new Vector3(-50f, 0f, 0f), rig.Follower.Transform.Position);
        // Having nowhere to go does not count as having arrived.
        Assert.False(rig.Follower.IsFinished);
        Assert.Equal(1, host.Log.Count(LogLevel.Warning));
        Assert.True(host.Log.Contains("no waypoints", LogLevel.Warning));
        Assert.Equal(0, host.Log.Count(LogLevel.Error));
    }
}
