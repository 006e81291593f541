/*
 * Turns the level's current objective into a place to walk to and, when something must be
 * destroyed, an object to shoot. Goal reads the progress from ObjectiveHandler and the plan from
 * area, then tries its choices in order, and the first that yields a position wins. MissionTarget
 * serves the destroy choice by looking for a barrel before the mission object. TargetInReach tells
 * whether an object can be shot from where the player stands. Distances are taken in world space,
 * while area is asked in its own coordinates through Local.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Levels;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Autoplay;

public sealed partial class ScriptedPlayer
{
    /// <summary>
    /// Where the current objective sends it: the mission object's barrel (or the mission object)
    /// when the objective is about destroying it, else the marked check point, else the nearest
    /// of the objective's enemies; null while there is nothing to go to.
    /// </summary>
    private Vector3? Goal(CharacterMotor me, out SceneObject? target, out GoalWords text)
    {
        target = null;
        var chain = ObjectiveHandler.instance;
        var position = me.Transform.Position;
        if (chain == null || chain.Progress >= area.Objectives.Count)
        {
            text = GoalWords.End;
            return null;
        }

        var outline = area.Objectives[chain.Progress];
        var objective = chain.AllObjectives[Level].All[chain.Progress];
        text = new GoalWords(chain.Progress, outline.Goal, null, null, null);
        if (outline.Type == ObjectiveKind.Kill && outline.Objects.Count > 0)
        {
            target = MissionTarget(outline.Objects[0], position);
            // A null here, with neither barrel nor mission object found, falls through to the
            // check points and leaves target null.
            if (target != null)
            {
                text = text.With(": ", target.Name);
                return target.Transform.Position;
            }
        }

        SceneObject? nearestCheck = null;
        var best = float.MaxValue;
        engine.FindAll(checks);
        foreach (var check in checks)
        {
            var d = Vector3.Distance(check.Transform.Position, position);
            if (check.Owner.ActiveSelf && area.Contains(Local(check.Transform.Position)) && d < best)
            {
                best = d;
                nearestCheck = check.Owner;
            }
        }

        if (nearestCheck != null)
        {
            text = text.With(": check point ", nearestCheck.Name);
            return nearestCheck.Transform.Position;
        }

        CharacterMotor? nearest = null;
        best = float.MaxValue;
        foreach (var associated in objective.AsociatedObjects)
        {
            var m = associated.Instanced == null ? null : associated.Instanced.GetComponent<CharacterMotor>();
            // The 0 for a missing motor never wins, since the test below asks for a motor first.
            var d = m == null ? 0f : Vector3.Distance(m.Transform.Position, position);
            if (m != null && !m.IsDead && d < best)
            {
                best = d;
                nearest = m;
            }
        }

        if (nearest != null)
        {
            text = text.With(": ", nearest.Name, Local(nearest.Transform.Position));
            return nearest.Transform.Position;
        }

        // No place to go, yet text still carries the objective's progress and goal.
        return null;
    }

    /// <summary>The nearest standing barrel that takes the mission object with it, else the mission object itself.</summary>
    private SceneObject? MissionTarget(string missionName, Vector3 from)
    {
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var explosive in area.Explosives)
        {
            if (explosive.Takes != missionName || engine.Find(explosive.Name) is not SceneObject barrel || barrel == null)
            {
                continue;
            }

            var d = Vector3.Distance(barrel.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = barrel;
            }
        }

        return best != null ? best : engine.Find(missionName);
    }

    /// <summary>
    /// The mark is the centre of the target's collider brought into world space, or half a unit
    /// above the object's origin when it has none. point is set even when the answer is false.
    /// </summary>
    private bool TargetInReach(CharacterMotor me, SceneObject target, out Vector3 point)
    {
        var collider = target.GetComponentInChildren<Collider>();
        point = collider != null ? Vector3.Transform(collider.Center, collider.Transform.LocalToWorld) : target.Transform.Position + new Vector3(0f, 0.5f, 0f);
        var player = PlayerController.FindFirst(engine);
        var cam = player != null ? player.Camera : null;
        if (cam == null || Vector3.Distance(me.Transform.Position, point) > 30f)
        {
            return false;
        }

        // Both sight lines must be clear, from the camera's eye and from the gun: the view can
        // pass a corner that the shot would strike.
        return Visible(Eye(cam, me), point, target.Transform, me.Transform) && Visible(me.ShotOrigin, point, target.Transform, me.Transform);
    }
}
