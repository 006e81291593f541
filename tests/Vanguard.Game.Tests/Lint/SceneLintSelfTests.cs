/*
 * Builds a small scene that passes the lint, breaks it in a known way and compares the answer with
 * exact text. Lint makes the host and a Canvas/Dialogs/SuccessPanel chain, then hands the panel to
 * the test's callback. Complete adds a Wiring with nothing to report, so any problem found comes
 * from what the test changed afterwards.
 */
using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game.Tests.Lint;

/// <summary>The lint finds each kind of fault on a tiny scene made for it, and names where it is.</summary>
public sealed class SceneLintSelfTests
{
    private const int Levels = 3;

    /// <summary>A component with one required and one optional reference, and a per-level array.</summary>
    public sealed class Wiring : Behaviour
    {
        /// <summary>
        /// Declared non-nullable, so the lint demands a value; the null! only quiets the compiler.
        /// </summary>
        public SceneObject Target = null!;
        /// <summary>
        /// Null is accepted here, but a value that is set is still followed, which the template
        /// case relies on.
        /// </summary>
        public SceneObject? Optional;
        public Label[] Labels = [];
        [PerLevel]
        public string[] PerLevel = [];
    }

    private static List<LintProblem> Lint(Action<SceneObject> build)
    {
        using var host = new HeadlessHost(new BuildTable().Add(7, "fixture", _ =>
        {
            var canvas = Widgets.Canvas();
            var dialogs = new SceneObject("Dialogs", canvas.Transform);
            var panel = new SceneObject("SuccessPanel", dialogs.Transform);
            // With the panel hidden, the cases also prove that inactive objects are linted.
            panel.SetActive(false);
            build(panel);
        }));
        host.Start(7);
        // No label is passed, so problems carry the scene's own text, built from index 7 and the
        // name "fixture".
        return SceneLint.Check(host.Engine.Scenes.Active!, Levels);
    }

    private static Wiring Complete(SceneObject panel)
    {
        var wiring = new SceneObject("Wiring", panel.Transform).AddComponent<Wiring>();
        wiring.Target = panel;
        wiring.Labels = [Widgets.Label(panel.Transform, "Caption", "", 20f, new Vector2(100f, 30f))];
        wiring.PerLevel = ["a", "b", "c"];
        return wiring;
    }

    [Fact]
    public void A_complete_scene_has_no_problem()
    {
        Assert.Empty(Lint(panel =>
        {
            Complete(panel);
            Widgets.Button(panel.Transform, "Next", "Next", new Vector2(200f, 60f)).Clicked.AddListener(() => { });
        }));
    }

    /// <summary>
    /// The first value picks the switch branch, the rest are the expected parts of the problem. A
    /// template's path starts at its own root, not at the canvas.
    /// </summary>
    [Theory]
    [InlineData("unset", "Canvas/Dialogs/SuccessPanel/Wiring", "Wiring", "Target", "is not set")]
    [InlineData("destroyed", "Canvas/Dialogs/SuccessPanel/Wiring", "Wiring", "Target", "refers to a destroyed object")]
    [InlineData("element", "Canvas/Dialogs/SuccessPanel/Wiring", "Wiring", "Labels[1]", "is not set")]
    [InlineData("short", "Canvas/Dialogs/SuccessPanel/Wiring", "Wiring", "PerLevel", "has 2 entries for 3 levels")]
    [InlineData("button", "Canvas/Dialogs/SuccessPanel/Next", "Button", "Clicked", "has no click handler")]
    [InlineData("template", "template:Wreck/Wiring", "Wiring", "Target", "is not set")]
    public void Each_fault_is_found_and_named_by_scene_path_component_and_member(string fault, string path, string component, string member, string what)
    {
        var problems = Lint(panel =>
        {
            var wiring = Complete(panel);
            switch (fault)
            {
                case "unset":
                    wiring.Target = null!;
                    break;
                case "destroyed":
                    var gone = new SceneObject("Gone");
                    wiring.Target = gone;
                    // The field still holds a reference after this, so the fault is "refers to a
                    // destroyed object" and not "is not set".
                    gone.Engine.DestroyNow(gone);
                    break;
                case "element":
                    // Element 0 stays valid, so only index 1 may be named.
                    wiring.Labels = [wiring.Labels[0], null!];
                    break;
                case "short":
                    wiring.PerLevel = ["a", "b"];
                    break;
                case "button":
                    Widgets.Button(panel.Transform, "Next", "Next", new Vector2(200f, 60f));
                    break;
                case "template":
                    var wreck = SceneObject.CreateTemplate("Wreck");
                    // PerLevel is filled so that the unset Target is the only fault in the
                    // template.
                    new SceneObject("Wiring", wreck.Transform).AddComponent<Wiring>().PerLevel = ["a", "b", "c"];
                    // This reference is the lint's only way to the template, which is not part of
                    // the scene tree.
                    wiring.Optional = wreck;
                    break;
            }
        });

        var problem = Assert.Single(problems);
        Assert.Equal(("scene 7 'fixture'", path, component, member, what), (problem.Scene, problem.Path, problem.Component, problem.Member, problem.Fault));
        Assert.Equal($"scene 7 'fixture': {path} [{component}] {member}: {what}", problem.ToString());
    }

    [Fact]
    public void All_problems_are_collected_before_failing()
    {
        var problems = Lint(panel =>
        {
            var wiring = Complete(panel);
            wiring.Target = null!;
            wiring.PerLevel = [];
            Widgets.Button(panel.Transform, "Next", "Next", new Vector2(200f, 60f));
        });
        // The order counts too: the members of Wiring come first, then the button, which was added
        // to the panel after it.
        Assert.Equal(["Target", "PerLevel", "Clicked"], problems.Select(p => p.Member));
    }
}
