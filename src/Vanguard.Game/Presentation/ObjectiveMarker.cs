using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Levels;
using Vanguard.Kits.Characters;
using Vanguard.Kits.Minimap;

namespace Vanguard.Game;

/// <summary>The level objects each objective of a level is about, by objective index.</summary>
public sealed class LevelFocus
{
    public SceneObject[][] ByObjective = [];
}

/// <summary>
/// Shows where the current objective is on the minimap, read from the objective chain every frame:
/// its check points (its own, or a kill objective's shortcut) when any is up, else what it is about
/// (the mission object, the prisoners), else its nearest living enemies. Nothing before the chain
/// starts or after it ends; between two objectives the marker moves on as the next one's objects appear.
/// </summary>
public sealed class ObjectiveMarker : Behaviour
{
    /// <summary>A kill objective marks this many of its living enemies, the nearest first.</summary>
    public const int NearestEnemies = 3;

    public Minimap Map = null!;

    [PerLevel]
    public LevelFocus[] Focus = [];

    private readonly Vector3[] nearest = new Vector3[NearestEnemies];
    private readonly float[] nearestDistance = new float[NearestEnemies];

    /// <summary>Puts the level's ground plan on the map and marks the objectives of the level being played.</summary>
    public static ObjectiveMarker Attach(Minimap map, LevelBuild[] builds, int level)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(builds);
        map.SetGroundPlan(LevelGroundPlan.For(builds[level].Area));
        var marker = map.Owner.AddComponent<ObjectiveMarker>();
        marker.Map = map;
        marker.Focus = [.. builds.Select(b => new LevelFocus { ByObjective = [.. b.Objectives.Select(o => o.Objects.ToArray())] })];
        return marker;
    }

    // Before the map's late refresh, after the characters moved.
    protected override void OnFrame() => Aim();

    /// <summary>Sets the map's targets from the chain as it is now.</summary>
    internal void Aim()
    {
        Map.ClearTargets();
        var chain = ObjectiveHandler.instance;
        if (chain == null || !chain.Started || chain.currentLevel < 0 || chain.currentLevel >= chain.AllObjectives.Length)
        {
            return;
        }

        var level = chain.currentLevel;
        var objectives = chain.AllObjectives[level].All;
        var progress = chain.Progress;
        if (progress < 0 || progress >= objectives.Length)
        {
            return;
        }

        var objective = objectives[progress];
        foreach (var associated in objective.AsociatedObjects)
        {
            if (associated.Prefab == null && IsCheckPoint(associated.AObject))
            {
                Map.AddTarget(associated.AObject!.Transform.Position);
            }
        }

        foreach (var shown in objective.AsociatedObjectsToEnable)
        {
            if (IsCheckPoint(shown))
            {
                Map.AddTarget(shown!.Transform.Position);
            }
        }

        if (Map.TargetCount > 0)
        {
            return;
        }

        // An armed mission target is what the player must hit (in level 1 the barrel, not the tank it takes along).
        foreach (var associated in objective.AsociatedObjects)
        {
            if (associated.Prefab == null && IsUp(associated.AObject) && associated.AObject!.GetComponent<MissionTarget>() != null)
            {
                Map.AddTarget(associated.AObject.Transform.Position);
            }
        }

        if (Map.TargetCount > 0)
        {
            return;
        }

        // The chain's level i plays the authored level LevelsOrder[i].
        var authored = level < chain.LevelsOrder.Length ? chain.LevelsOrder[level] : level;
        if (authored >= 0 && authored < Focus.Length && progress < Focus[authored].ByObjective.Length)
        {
            foreach (var obj in Focus[authored].ByObjective[progress])
            {
                if (IsUp(obj))
                {
                    Map.AddTarget(obj.Transform.Position);
                }
            }
        }

        foreach (var associated in objective.AsociatedObjects)
        {
            if (associated.Prefab == null && IsUp(associated.AObject))
            {
                Map.AddTarget(associated.AObject!.Transform.Position);
            }
        }

        if (Map.TargetCount == 0)
        {
            AimAtEnemies(objective);
        }
    }

    private void AimAtEnemies(Objective objective)
    {
        var from = Map.Center is var center && center != null ? center.Position : Vector3.Zero;
        var found = 0;
        foreach (var associated in objective.AsociatedObjects)
        {
            var enemy = associated.Instanced;
            if (!IsUp(enemy) || enemy!.GetComponent<CharacterMotor>() is not CharacterMotor motor || motor == null || motor.IsDead)
            {
                continue;
            }

            // Keep the nearest few, sorted, in place.
            var position = enemy.Transform.Position;
            var distance = Vector3.DistanceSquared(position, from);
            var slot = found < NearestEnemies ? found++ : NearestEnemies;
            while (slot > 0 && nearestDistance[slot - 1] > distance)
            {
                if (slot < NearestEnemies)
                {
                    nearest[slot] = nearest[slot - 1];
                    nearestDistance[slot] = nearestDistance[slot - 1];
                }

                slot--;
            }

            if (slot < NearestEnemies)
            {
                nearest[slot] = position;
                nearestDistance[slot] = distance;
            }
        }

        for (var i = 0; i < found; i++)
        {
            Map.AddTarget(nearest[i], MinimapTargetStyle.Ring);
        }
    }

    private static bool IsUp(SceneObject? obj) => obj != null && obj.ActiveInHierarchy;

    private static bool IsCheckPoint(SceneObject? obj) => IsUp(obj) && obj!.GetComponent<CheckPoint>() != null;
}
