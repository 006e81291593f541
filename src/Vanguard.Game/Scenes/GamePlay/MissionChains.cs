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

    /// <summary>The canvas of the objective message box.</summary>
    public const string MessagesName = "ObjectiveMessages";

    public static Level From(LevelBuild build, SceneObject enemyTemplate)
    {
        var chain = new Objective[build.Objectives.Count];
        var leftover = new List<SceneObject>();
        for (var k = 0; k < chain.Length; k++)
        {
            var outline = build.Objectives[k];
            var objective = new Objective { type = (ObjectiveTypes)(int)outline.Type, Goal = outline.Goal };
            var associated = new List<AssociatedObject>();
            foreach (var name in build.Area.Objectives[k].AssociatedProps)
            {
                associated.Add(new AssociatedObject { AObject = build.Named[name], DisableOnNext = false });
            }

            foreach (var enemy in outline.Enemies)
            {
                if (enemy.Patrol != null)
                {
                    var route = enemy.Spawn.Owner.GetComponent<PatrolRoute>() is var found && found != null ? found : enemy.Spawn.Owner.AddComponent<PatrolRoute>();
                    route.Patrol = enemy.Patrol;
                    route.Return = enemy.Return != null ? enemy.Return : enemy.Spawn;
                }

                associated.Add(new AssociatedObject { Prefab = enemyTemplate, AObject = enemy.Spawn.Owner, DisableOnNext = true });
            }

            // A kill objective counts its associated objects as kills, so its check points are shown by the lists instead.
            var enable = new List<SceneObject?>(outline.Show);
            var nextLeftover = new List<SceneObject>();
            foreach (var check in outline.CheckPoints)
            {
                if (check.GetComponent<CheckPoint>() == null)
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

            // The target is armed while its objective runs; in a kill objective it counts like one more enemy,
            // so killing the guards alone does not complete it.
            if (TargetOf(build, k) is var target && target != null)
            {
                var arming = new SceneObject(target.Name + "_Armed", target.Transform);
                arming.AddComponent<MissionTarget>();
                arming.SetActive(false);
                associated.Add(new AssociatedObject { AObject = arming, DisableOnNext = true });
            }

            // Fixtures stay up when the objective ends; the level's reactions name them by their place here.
            foreach (var name in build.Area.Objectives[k].Fixtures)
            {
                associated.Add(new AssociatedObject { AObject = build.Named[name] });
            }

            objective.AsociatedObjects = [.. associated];
            objective.AsociatedObjectsToEnable = [.. enable];
            // A kill objective's shortcut ring goes away when the next objective starts.
            objective.AsociatedObjectsToDisable = [.. outline.Hide, .. leftover];
            leftover = nextLeftover;
            objective.Use = objective.AsociatedObjectsToEnable.Length > 0 || objective.AsociatedObjectsToDisable.Length > 0;
            chain[k] = objective;
        }

        return new Level { All = chain, Tuning = build.Area.Tuning };
    }

    /// <summary>The object whose destruction completes objective <paramref name="k"/>, or null.</summary>
    public static SceneObject? TargetOf(LevelBuild build, int k) =>
        build.Area.Objectives[k].Target is { } name ? build.Named[name] : null;

    /// <summary>
    /// The full-screen fade between objectives, over everything, and the objective message box
    /// beside the goal line under the health panel, on a canvas of its own under the dialogs.
    /// </summary>
    public static (Image Fade, Label Message) Overlay()
    {
        var canvas = Widgets.Canvas("ObjectiveOverlay", sortOrder: 30, UiTheme.Style);
        var messages = Widgets.Canvas(MessagesName, sortOrder: 15, UiTheme.Style);
        var box = Widgets.Panel(messages.Transform, "ObjectiveMessage", new Vector2(560, 90));
        box.Rect().Place(new Vector2(0f, 1f), new Vector2(362, -128), new Vector2(560, 90));
        box.RaycastTarget = false;
        box.Color = UiTheme.HudPanel;
        var message = Widgets.Label(box.Transform, "Message", "", 26, new Vector2(530, 80));
        message.Wrap = true;
        box.Owner.SetActive(false);

        var fade = Widgets.Image(canvas.Transform, "Fade", new Color(0f, 0f, 0f, 0f), Vector2.Zero);
        fade.Rect().Stretch();
        fade.RaycastTarget = false;
        fade.Owner.SetActive(false);
        return (fade, message);
    }

    /// <summary>
    /// Barrels take hits, and so does each objective's target (a mission object, or the barrel that
    /// takes it with it). Targets are untagged until their objective arms them, so a level has one
    /// live "MissionObj" at most, and only while its objective runs; the level's mission object goes
    /// with its target alone, never with another barrel beside it.
    /// </summary>
    public static void WireDestructibles(LevelBuild[] builds, RocketColisionChecker destruction)
    {
        var explosives = new List<SceneObject?>();
        var taken = new List<SceneObject?>();
        destruction.Mission_OBJ = new SceneObject?[builds.Length];
        for (var i = 0; i < builds.Length; i++)
        {
            var build = builds[i];
            var mission = build.MissionObject;
            destruction.Mission_OBJ[i] = mission;
            mission.Tag = GameTags.Untagged;
            var targets = new List<SceneObject>();
            for (var k = 0; k < build.Objectives.Count; k++)
            {
                if (TargetOf(build, k) is var target && target != null)
                {
                    targets.Add(target);
                    target.Tag = GameTags.Untagged;
                    AddHealth(target, ReferenceEquals(target, mission) ? MissionObjectHealth : BarrelHealth);
                }
            }

            foreach (var explosive in build.Explosives)
            {
                if (targets.Contains(explosive.Barrel))
                {
                    continue;
                }

                AddHealth(explosive.Barrel, BarrelHealth);
                explosives.Add(explosive.Barrel);
                taken.Add(ReferenceEquals(explosive.Takes, mission) ? null : explosive.Takes);
            }
        }

        destruction.Explosives = [.. explosives];
        destruction.Assosiated_Obj = [.. taken];
    }

    private static void AddHealth(SceneObject target, float points)
    {
        var health = target.GetComponent<Health>() is var found && found != null ? found : target.AddComponent<Health>();
        health.Maximum = points;
        health.Current = points;
    }
}
