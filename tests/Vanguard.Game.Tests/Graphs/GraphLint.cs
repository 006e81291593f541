using Vanguard.Engine;
using Vanguard.Game.Graphs;

namespace Vanguard.Game.Tests.Graphs;

/// <summary>
/// Checks what the lift and door graphs need of a scene and cannot report themselves until a
/// player touches a zone: every lift root has its "lift_active" cabin and the zones of its kind,
/// every automatic door has a second clip, and a scene with lifts has the watched object.
/// Hidden objects count (the levels not being played are hidden).
/// </summary>
internal static class GraphLint
{
    public static List<string> Check(Scene scene)
    {
        var problems = new List<string>();
        var hasLifts = false;
        var watched = false;
        for (var i = 0; i < scene.RootCount; i++)
        {
            Visit(scene.GetRoot(i), problems, ref hasLifts, ref watched);
        }

        if (hasLifts && !watched)
        {
            problems.Add($"the scene has lifts but no object named '{GraphMechanisms.WatchedObjectName}'");
        }

        return problems;
    }

    private static void Visit(SceneObject obj, List<string> problems, ref bool hasLifts, ref bool watched)
    {
        watched |= obj.Name == GraphMechanisms.WatchedObjectName;
        if (obj.GetComponent<lift_make_your_lift_Component>() != null)
        {
            hasLifts = true;
            Need(obj, problems, GraphMechanisms.CabinName, 1);
            Need(obj, problems, "detect_floor", 2);
            Need(obj, problems, "detect_lift_1st", 2);
            Need(obj, problems, "detect_lift_last", 2);
        }

        if (obj.GetComponent<lift_module_Component>() != null)
        {
            hasLifts = true;
            Need(obj, problems, GraphMechanisms.CabinName, 1);
            foreach (var zone in (ReadOnlySpan<string>)["detect_01", "detect_02", "detect_lift_01", "detect_lift_02"])
            {
                Need(obj, problems, zone, 1);
            }
        }

        if (obj.GetComponent<active_anim_Component>() != null && (obj.GetComponent<ClipPlayer>() is not { } clips || clips.ClipCount < 2))
        {
            problems.Add($"{obj.Name}: an automatic door needs a clip player with a second clip (it opens with clip 1)");
        }

        foreach (var child in obj.Transform.Children)
        {
            Visit(child.Owner, problems, ref hasLifts, ref watched);
        }
    }

    // A name at exactly this depth below the lift root (1: a child, 2: a grandchild).
    private static void Need(SceneObject root, List<string> problems, string name, int depth)
    {
        if (!Has(root.Transform, name, depth))
        {
            problems.Add($"{root.Name}: no {(depth == 1 ? "child" : "grandchild")} named '{name}'");
        }
    }

    private static bool Has(Transform t, string name, int depth)
    {
        foreach (var child in t.Children)
        {
            if (depth == 1 ? child.Owner.Name == name : Has(child, name, depth - 1))
            {
                return true;
            }
        }

        return false;
    }
}
