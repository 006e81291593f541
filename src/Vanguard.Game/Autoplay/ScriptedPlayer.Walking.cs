/*
 * Steers the player on foot toward a world position. Walk plans a path over the grid in
 * level-local coordinates, follows it across frames and hands a world direction to SetMove, which
 * turns it into keys or a stick position relative to the camera's yaw. The path, its index and the
 * progress mark persist between calls, and Decide clears the path when the player jumps more than
 * 3 m in a frame. Decide must have set the grid before Walk runs.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Navigation;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Autoplay;

public sealed partial class ScriptedPlayer
{
    /// <summary>
    /// Pass turn as false when the view is already being aimed at something else this frame; the
    /// legs then follow the path without moving the view.
    /// </summary>
    private void Walk(CharacterMotor me, ThirdPersonCamera cam, Vector3 goalWorld, double now, float dt, bool turn)
    {
        var g = grid!;
        var position = me.Transform.Position;
        var local = Local(position);
        var goal = Local(goalWorld);
        // Height is ignored, so a goal straight above or below counts as reached.
        var flatToGoal = new Vector2(goal.X - local.X, goal.Z - local.Z).Length();
        if (flatToGoal < 0.6f)
        {
            SetMove(me, cam, Vector3.Zero);
            if (turn)
            {
                TurnBy(cam, 0f, WalkPitch - cam.Pitch, dt);
            }

            return;
        }

        if (path.Count == 0 || Vector3.Distance(goal, pathGoal) > 1.5f || now - pathPlannedAt > 3.0)
        {
            g.FindPath(local, goal, path, pathSearch, avoid);
            // The avoided cells may close the only route, so they are forgotten and the search is
            // repeated without them.
            if (path.Count == 0 && avoid.Count > 0)
            {
                avoid.Clear();
                g.FindPath(local, goal, path, pathSearch);
            }

            pathIndex = 0;
            pathGoal = goal;
            pathPlannedAt = now;
        }

        // Stuck (a car, a body, a corner the grid missed): step aside a moment, then plan around it.
        if (now - progressMarkAt > 1.5)
        {
            // Moving less than 0.5 m between marks, taken at least 1.5 s apart, counts as stuck.
            // The sidestep lasts half a second in a random direction, and clearing the path makes
            // the next call plan again with the blocked waypoint's cell avoided.
            if (Vector3.Distance(progressMark, position) < 0.5f && now > unstickUntil)
            {
                var angle = random.NextSingle() * MathF.Tau;
                unstickDirection = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                unstickUntil = now + 0.5;
                if (pathIndex < path.Count)
                {
                    avoid.Add(WalkGrid.CellOf(path[Math.Min(pathIndex + 1, path.Count - 1)]));
                }

                path.Clear();
            }

            progressMark = position;
            progressMarkAt = now;
        }

        Vector3 direction;
        if (now < unstickUntil)
        {
            direction = unstickDirection;
        }
        else if (path.Count > 0)
        {
            while (pathIndex < path.Count - 1 && Flat(path[pathIndex] - local).Length() < 1.1f)
            {
                pathIndex++;
            }

            // Aims one waypoint ahead to round off corners. With five waypoints, index 3 aims at
            // the last one and index 4 heads for the goal itself.
            var carrot = path[Math.Min(pathIndex + 1, path.Count - 1)];
            if (pathIndex >= path.Count - 1)
            {
                carrot = goal;
            }

            direction = Flat(carrot - local);
        }
        else
        {
            // With no path found it heads straight for the goal, and planning is tried again on
            // the next call.
            direction = Flat(goal - local);
        }

        // A direction this short cannot be normalized reliably; a zero vector would give NaN.
        if (direction.LengthSquared() < 1e-4f)
        {
            SetMove(me, cam, Vector3.Zero);
            return;
        }

        direction = Vector3.Normalize(direction);
        if (turn)
        {
            var wantYaw = MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
            TurnBy(cam, MathUtil.DeltaAngle(cam.Yaw, wantYaw), WalkPitch - cam.Pitch, dt);
        }

        SetMove(me, cam, direction);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// At yaw 0 forward is +Z and right is +X; at yaw 90 forward is +X and right is -Z.
    /// </summary>
    private static void GroundAxes(float yawDegrees, out Vector3 forward, out Vector3 right)
    {
        var yaw = yawDegrees * MathUtil.Deg2Rad;
        forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
    }

    /// <summary>Holds the one of the eight key combinations that moves nearest the wanted world direction.</summary>
    private void SetMove(CharacterMotor me, ThirdPersonCamera cam, Vector3 direction)
    {
        _ = me;
        var w = false;
        var a = false;
        var s = false;
        var d = false;
        if (direction.LengthSquared() > 1e-4f)
        {
            GroundAxes(cam.Yaw, out var forward, out var right);
            var angle = MathF.Atan2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward)) * MathUtil.Rad2Deg;
            // Sectors of 45 degrees run clockwise from forward, and adding 8 keeps the remainder
            // from going negative: -90 gives -2, then 6, which is A alone; 50 gives 1, which is W
            // and D.
            var sector = ((int)MathF.Round(angle / 45f) + 8) % 8;
            w = sector is 0 or 1 or 7;
            d = sector is 1 or 2 or 3;
            s = sector is 3 or 4 or 5;
            a = sector is 5 or 6 or 7;
        }

        if (gamepad)
        {
            var stick = Vector2.Zero;
            if (direction.LengthSquared() > 1e-4f)
            {
                GroundAxes(cam.Yaw, out var forward, out var right);
                // The stick takes the exact direction at full deflection, not the nearest of
                // eight.
                stick = Vector2.Normalize(new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward)));
            }

            hands.GamepadStick(true, stick);
            return;
        }

        // All four keys are set on each call, so a zero direction also lets go of those held
        // before.
        Hold(Key.W, w);
        Hold(Key.A, a);
        Hold(Key.S, s);
        Hold(Key.D, d);
    }
}
