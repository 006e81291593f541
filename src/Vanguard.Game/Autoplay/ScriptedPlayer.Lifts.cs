using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Graphs;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Autoplay;

public sealed partial class ScriptedPlayer
{
    /// <summary>
    /// A goal a floor or more above or below: go to the lift nearest it, call the cabin, step in,
    /// press the key the HUD shows for the way wanted, ride, and walk off toward the goal.
    /// False when the goal is on this level (or no lift serves it).
    /// </summary>
    private bool ByLift(CharacterMotor me, ThirdPersonCamera cam, Vector3 goal, double now, float dt, GoalWords goalText)
    {
        var position = me.Transform.Position;
        var rise = goal.Y - position.Y;
        // Up: the lift nearest the goal with a stop at its height; down: the one it stands by, up here.
        var cabin = rise > -1.5f ? NearestCabin(goal, position, 30f) : NearestCabin(position, position, 20f);
        if (cabin == null)
        {
            return false;
        }

        var root = cabin.Transform.Parent!;
        var front = -root.Forward;
        var onCabin = Flat(cabin.Transform.Position - position).Length() < 1f && MathF.Abs(cabin.Transform.Position.Y - position.Y) < 0.6f;
        var cabinY = cabin.Transform.Position.Y;
        if (MathF.Abs(cabinY - liftCabinY) > 1e-3f)
        {
            liftCabinY = cabinY;
            liftRestingSince = now;
        }

        if (onCabin && now - liftRestingSince < 0.3)
        {
            // Riding: stand still until the cabin stops.
            SetMove(me, cam, Vector3.Zero);
            doing = new DoingWords(Activity.RidingLift, root.Owner.Name, 0f, rise > 0f, goalText);
            return true;
        }

        if (!onCabin && MathF.Abs(rise) >= 1.5f && !StopsAt(root, rise > 0f ? goal.Y : position.Y))
        {
            // No stop of this lift where the goal is (or where it stands): not a lift's way.
            return false;
        }

        if (MathF.Abs(rise) < 1.5f)
        {
            // On the goal's floor: off the cabin and the landing, straight to it (the walk grid knows only the ground).
            if (position.Y - area.Origin.Y < 1f && !onCabin)
            {
                return false;
            }

            var toGoal = Flat(goal - position);
            TurnBy(cam, MathUtil.DeltaAngle(cam.Yaw, MathF.Atan2(toGoal.X, toGoal.Z) * MathUtil.Rad2Deg), WalkPitch - cam.Pitch, dt);
            SetMove(me, cam, toGoal.LengthSquared() > 0.2f ? Vector3.Normalize(toGoal) : Vector3.Zero);
            doing = new DoingWords(Activity.LeavingLift, null, 0f, false, goalText);
            return true;
        }

        // This floor's stop: where the cabin stands when it serves us.
        var stop = root.Position + new Vector3(0f, MathF.Round((position.Y - root.Position.Y) / GraphMechanisms.StopHeight) * GraphMechanisms.StopHeight, 0f);
        if (!onCabin)
        {
            var landing = stop + (front * 2.6f);
            var near = Flat(landing - position).Length() < 1.2f || Flat(stop - position).Length() < 2.4f;
            if (!near && position.Y - area.Origin.Y < 1f)
            {
                Walk(me, cam, landing, now, dt, turn: true);
            }
            else
            {
                var target = near ? stop : landing;
                var to = Flat(target - position);
                TurnBy(cam, MathUtil.DeltaAngle(cam.Yaw, MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg), WalkPitch - cam.Pitch, dt);
                SetMove(me, cam, to.LengthSquared() > 0.01f ? Vector3.Normalize(to) : Vector3.Zero);
            }

            doing = new DoingWords(Activity.GoingToLift, root.Owner.Name, 0f, false, goalText);
            return true;
        }

        // In the cabin: stand still; press the shown key once the cabin rests, again if a press went unseen.
        var toCentre = Flat(cabin.Transform.Position - position);
        SetMove(me, cam, toCentre.Length() > 0.35f ? Vector3.Normalize(toCentre) : Vector3.Zero);
        if (now - liftRestingSince > 0.4 && now - liftPressedAt > 0.6 && ShownLiftKey(rise > 0f) is { } key)
        {
            liftPressedAt = now;
            liftKey = key;
            hands.KeyDown(key);
            held[(int)key] = true;
        }

        doing = new DoingWords(Activity.RidingLift, root.Owner.Name, 0f, rise > 0f, goalText);
        return true;
    }

    private SceneObject? NearestCabin(Vector3 goal, Vector3 from, float within)
    {
        SceneObject? best = null;
        var bestDistance = within;
        engine.FindAll(lifts);
        foreach (var lift in lifts)
        {
            var cabin = lift.Transform.Find(GraphMechanisms.CabinName);
            var d = Flat(lift.Transform.Position - goal).Length();
            if (cabin != null && d < bestDistance && Flat(lift.Transform.Position - from).Length() < 60f)
            {
                bestDistance = d;
                best = cabin.Owner;
            }
        }

        return best;
    }

    /// <summary>True when it stands on a lift's cabin between two stops (a ride goes on: stepping off is a fall).</summary>
    private bool OnRidingCabin(Vector3 position)
    {
        engine.FindAll(lifts);
        foreach (var lift in lifts)
        {
            var cabin = lift.Transform.Find(GraphMechanisms.CabinName);
            if (cabin == null || Flat(cabin.Position - position).Length() > 0.9f || MathF.Abs(cabin.Position.Y - position.Y) > 0.6f)
            {
                continue;
            }

            var above = (cabin.Position.Y - lift.Transform.Position.Y) / GraphMechanisms.StopHeight;
            return MathF.Abs(above - MathF.Round(above)) * GraphMechanisms.StopHeight > 0.05f;
        }

        return false;
    }

    /// <summary>True when the lift has a stop (a call zone) at this height.</summary>
    private static bool StopsAt(Transform lift, float height)
    {
        for (var i = 0; i < lift.Children.Count; i++)
        {
            var floor = lift.Children[i];
            for (var j = 0; j < floor.Children.Count; j++)
            {
                var zone = floor.Children[j];
                if (zone.Owner.Name == "detect_floor" && MathF.Abs(zone.Position.Y - height) < 0.6f)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The key the lift hint on the HUD names for going up or down ("E: lift up"), if it shows one.</summary>
    private static Key? ShownLiftKey(bool up)
    {
        var hud = LiftKeyHud.Instance;
        var text = hud != null ? hud.Shown : "";
        var wanted = up ? ": lift up" : ": lift down";
        var at = text.IndexOf(wanted, StringComparison.Ordinal);
        if (at < 1)
        {
            return null;
        }

        var start = text.LastIndexOf(' ', at - 1) + 1;
        var label = text[start..at];
        return label.Length == 1 && label[0] is >= 'A' and <= 'Z' ? Key.A + (label[0] - 'A')
            : label.Length == 1 && label[0] is >= '0' and <= '9' ? Key.Digit0 + (label[0] - '0')
            : null;
    }
}
