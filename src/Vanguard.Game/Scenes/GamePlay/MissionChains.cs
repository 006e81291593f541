using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Levels;
using Vanguard.Kits.Characters;
using Vanguard.Kits.Ui;

namespace Vanguard.Game.Scenes;

/// <summary>Turns the level areas' objective outlines into the objective handler's chains and wires what can be destroyed.</summary>
internal static class MissionChains
{
    public const float MissionObjectHealth = 240f;
    public const float BarrelHealth = 30f;

    public static Level From(LevelBuild build, SceneObject enemyTemplate)
    {
        var chain = new Objective[build.Objectives.Count];
        var leftover = new List<SceneObject>();
        for (var k = 0; k < chain.Length; k++)
        {
            var outline = build.Objectives[k];
            var objective = new Objective { type = (ObjectiveTypes)(int)outline.Type };
            var associated = new List<AssociatedObject>();
            foreach (var enemy in outline.Enemies)
            {
                if (enemy.Patrol is not null)
                {
                    var route = enemy.Spawn.Owner.GetComponent<PatrolRoute>() ?? enemy.Spawn.Owner.AddComponent<PatrolRoute>();
                    route.Patrol = enemy.Patrol;
                    route.Return = enemy.Return ?? enemy.Spawn;
                }

                associated.Add(new AssociatedObject { Prefab = enemyTemplate, AObject = enemy.Spawn.Owner, DisableOnNext = true });
            }

            // A kill objective counts its associated objects as kills, so its check points are shown by the lists instead.
            var enable = new List<SceneObject?>(outline.Show);
            var nextLeftover = new List<SceneObject>();
            foreach (var check in outline.CheckPoints)
            {
                if (check.GetComponent<CheckPoint>() is null)
                {
                    check.AddComponent<CheckPoint>();
                }

                if (objective.type == ObjectiveTypes.Kill && outline.Enemies.Count > 0)
                {
                    enable.Add(check);
                    nextLeftover.Add(check);
                }
                else
                {
                    associated.Add(new AssociatedObject { AObject = check, DisableOnNext = true });
                }
            }

            objective.AsociatedObjects = [.. associated];
            objective.AsociatedObjectsToEnable = [.. enable];
            // A kill objective's shortcut ring goes away when the next objective starts.
            objective.AsociatedObjectsToDisable = [.. outline.Hide, .. leftover];
            leftover = nextLeftover;
            objective.Use = objective.AsociatedObjectsToEnable.Length > 0 || objective.AsociatedObjectsToDisable.Length > 0;
            chain[k] = objective;
        }

        return new Level { All = chain };
    }

    /// <summary>The full-screen fade between objectives and the objective message box.</summary>
    public static (Image Fade, Label Message) Overlay()
    {
        var canvas = Widgets.Canvas("ObjectiveOverlay", sortOrder: 30, UiTheme.Style);
        var box = Widgets.Panel(canvas.Transform, "ObjectiveMessage", new Vector2(760, 90));
        box.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -96), new Vector2(760, 90));
        box.RaycastTarget = false;
        var message = Widgets.Label(box.Transform, "Message", "", 26, new Vector2(720, 80));
        message.Wrap = true;
        box.Owner.SetActive(false);

        var fade = Widgets.Image(canvas.Transform, "Fade", new Color(0f, 0f, 0f, 0f), Vector2.Zero);
        fade.Rect().Stretch();
        fade.RaycastTarget = false;
        fade.Owner.SetActive(false);
        return (fade, message);
    }

    /// <summary>Mission objects and barrels take hits; a barrel that takes the mission object with it counts as the mission object.</summary>
    public static void WireDestructibles(LevelBuild[] builds, RocketColisionChecker destruction)
    {
        var explosives = new List<SceneObject?>();
        var taken = new List<SceneObject?>();
        destruction.Mission_OBJ = new SceneObject?[builds.Length];
        for (var i = 0; i < builds.Length; i++)
        {
            var mission = builds[i].MissionObject;
            destruction.Mission_OBJ[i] = mission;
            var health = mission.AddComponent<Health>();
            health.Maximum = MissionObjectHealth;
            health.Current = MissionObjectHealth;
            foreach (var explosive in builds[i].Explosives)
            {
                var barrel = explosive.Barrel.AddComponent<Health>();
                barrel.Maximum = BarrelHealth;
                barrel.Current = BarrelHealth;
                if (ReferenceEquals(explosive.Takes, mission))
                {
                    explosive.Barrel.Tag = GameTags.MissionObject;
                }

                explosives.Add(explosive.Barrel);
                taken.Add(explosive.Takes);
            }
        }

        destruction.Explosives = [.. explosives];
        destruction.Assosiated_Obj = [.. taken];
    }
}
