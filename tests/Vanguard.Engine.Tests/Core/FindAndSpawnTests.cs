/*
 * Covers how objects are found, copied from templates and destroyed. Each test builds a scene
 * through Scenes.Host, keeps references to what it built in captured variables, then queries or
 * changes the running engine. Linked carries one field for each kind of value a spawn has to copy,
 * while ReadsAtCreation records what its creation hook could see. Together they show both the
 * contents of a copy and the point at which its hooks run.
 */
using System.Numerics;

namespace Vanguard.Engine.Tests.Core;

public sealed class FindAndSpawnTests
{
    private sealed class Linked : Behaviour
    {
        public SceneObject? Target;
        public Linked? Partner;
        public Transform[] Points = [];
        public List<SceneObject> Members = [];
        public int[] Numbers = [];
        public string Label = "";
        public int Created;
        public bool EnabledAtSpawnReturn;
        /// <summary>
        /// Private, to show that spawning copies more than public fields; only the accessors below
        /// reach it.
        /// </summary>
        private float secret = 1f;

        public float Secret => secret;

        public void SetSecret(float value) => secret = value;

        protected override void OnCreate() => Created++;

        /// <summary>
        /// Set only by the hook, so a true value right after Spawn shows the hook ran before Spawn
        /// returned.
        /// </summary>
        protected override void OnEnabled() => EnabledAtSpawnReturn = true;
    }

    [Fact]
    public void Finds_see_only_objects_active_in_the_hierarchy_in_hierarchy_order()
    {
        using var host = Scenes.Host(_ =>
        {
            // Built first, so a search that ignored activity would meet its hidden Soldier before
            // the visible one.
            var hiddenParent = new SceneObject("HiddenParent");
            new SceneObject("Soldier", hiddenParent.Transform) { Tag = "Enemy" }.AddComponent<Quiet>();
            hiddenParent.SetActive(false);
            var a = new SceneObject("Soldier") { Tag = "Enemy" };
            a.AddComponent<Quiet>();
            new SceneObject("Soldier", a.Transform) { Tag = "Enemy" }.AddComponent<Quiet>();
            new SceneObject("Other");
        });

        // Both visible Soldiers match; the parent comes first in hierarchy order, which the null
        // parent below confirms.
        var found = host.Engine.Find("Soldier")!;
        Assert.True(found.ActiveInHierarchy);
        Assert.Null(found.Transform.Parent);
        // Three objects carry the tag, but one sits under the inactive parent.
        Assert.Equal(2, host.Engine.FindAllWithTag("Enemy").Length);
        Assert.Same(found, host.Engine.FindWithTag("Enemy"));
        Assert.Equal(2, host.Engine.FindAll<Quiet>().Length);
        Assert.Same(found.GetComponent<Quiet>(), host.Engine.FindFirst<Quiet>());
        Assert.Null(host.Engine.Find("Nobody"));

        // Get component still works on a hidden object.
        var hidden = host.Engine.Find("HiddenParent");
        Assert.Null(hidden);
        // Reached by position because searches skip it: HiddenParent was the first root created.
        var hiddenChild = host.Engine.Scenes.Active!.GetRoot(0).Transform.GetChild(0).Owner;
        Assert.NotNull(hiddenChild.GetComponent<Quiet>());
        Assert.NotNull(hiddenChild.AddComponent<Linked>());
        // The component is attached, but its creation hook has not run while the object is
        // inactive.
        Assert.Equal(0, hiddenChild.GetComponent<Linked>()!.Created);
    }

    [Fact]
    public void Spawn_copies_deeply_and_redirects_references_inside_the_copy()
    {
        SceneObject? template = null, outside = null;
        using var host = Scenes.Host(_ =>
        {
            outside = new SceneObject("Outside");
            template = SceneObject.CreateTemplate("Squad");
            template.Tag = "Enemy";
            template.Layer = 9;
            var leader = template.AddComponent<Linked>();
            var p1 = new SceneObject("P1", template.Transform);
            p1.Transform.LocalPosition = new Vector3(1, 0, 0);
            var p2 = new SceneObject("P2", template.Transform);
            var follower = p2.AddComponent<Linked>();
            // Points outside the template, unlike Partner, so a copy must keep this reference as
            // it is.
            leader.Target = outside;
            leader.Partner = follower;
            leader.Points = [p1.Transform, p2.Transform];
            // Mixes an inner and an outer object, so each element has to be redirected or kept on
            // its own merits.
            leader.Members = [p1, outside];
            leader.Numbers = [1, 2, 3];
            leader.Label = "squad";
            leader.SetSecret(7f);
            // Closes a cycle between leader and follower, which copying must reproduce without
            // looping forever.
            follower.Partner = leader;
        });

        Assert.Null(host.Engine.Find("Squad")); // templates are never found
        // A template's hooks do not run; only its copies are created.
        Assert.Equal(0, template!.GetComponent<Linked>()!.Created);

        var copy = host.Engine.Spawn(template, new Vector3(10, 0, 0));
        var leaderCopy = copy.GetComponent<Linked>()!;
        // P2 was added second, so it is child 1 of the copy.
        var followerCopy = copy.Transform.GetChild(1).Owner.GetComponent<Linked>()!;
        Assert.Equal(1, leaderCopy.Created);
        Assert.True(leaderCopy.EnabledAtSpawnReturn);
        Assert.Equal("Enemy", copy.Tag);
        Assert.Equal(9, copy.Layer);
        Assert.Same(outside, leaderCopy.Target);
        Assert.Same(followerCopy, leaderCopy.Partner);
        Assert.Same(leaderCopy, followerCopy.Partner);
        Assert.Same(copy.Transform.GetChild(0), leaderCopy.Points[0]);
        Assert.Same(copy.Transform.GetChild(0).Owner, leaderCopy.Members[0]);
        Assert.Same(outside, leaderCopy.Members[1]);
        // The copy has its own array, so changing one squad's numbers leaves the template's alone.
        Assert.NotSame(template.GetComponent<Linked>()!.Numbers, leaderCopy.Numbers);
        Assert.Equal([1, 2, 3], leaderCopy.Numbers);
        Assert.Equal(7f, leaderCopy.Secret);
        // The child keeps its local offset of 1 under a parent placed at 10, giving 11.
        Assert.Equal(new Vector3(11, 0, 0), copy.Transform.GetChild(0).Position);
        Assert.Same(copy, host.Engine.Find("Squad"));
    }

    private sealed class ReadsAtCreation : Behaviour
    {
        public string Label = "";
        public string SeenAtCreation = "";
        public Vector3 PositionAtCreation;

        protected override void OnCreate()
        {
            // Copied inside the hook, so later changes to Label or the position cannot alter what
            // the test compares.
            SeenAtCreation = Label;
            PositionAtCreation = Transform.Position;
        }
    }

    [Fact]
    public void Spawn_lets_the_caller_set_the_placed_copy_before_its_creation_hook_reads_it()
    {
        SceneObject? template = null;
        using var host = Scenes.Host(_ =>
        {
            template = SceneObject.CreateTemplate("Guard");
            template.AddComponent<ReadsAtCreation>().Label = "template";
        });

        // The callback gets the copy after it has been placed but before OnCreate, so the hook
        // sees both the position and the new label.
        var copy = host.Engine.Spawn(template!, new Vector3(3, 0, 0), null, null, c => c.GetComponent<ReadsAtCreation>()!.Label = "given");
        var reader = copy.GetComponent<ReadsAtCreation>()!;
        Assert.Equal("given", reader.SeenAtCreation);
        Assert.Equal(new Vector3(3, 0, 0), reader.PositionAtCreation);
        // The callback changed only the copy.
        Assert.Equal("template", template!.GetComponent<ReadsAtCreation>()!.Label);
    }

    [Fact]
    public void A_destroyed_object_is_missing_everywhere()
    {
        Linked? holder = null;
        SceneObject? target = null;
        using var host = Scenes.Host(_ =>
        {
            target = new SceneObject("Target") { Tag = "MissionObj" };
            holder = new SceneObject("Holder").AddComponent<Linked>();
            holder.Target = target;
        });
        host.Engine.Destroy(target);
        // The checks come after a full step, once the destruction has been carried out.
        host.Step();

        // The test never clears the field, yet a destroyed target compares equal to null.
        Assert.True(holder!.Target == null);
        Assert.False(EngineObject.Exists(holder.Target));
        Assert.Null(host.Engine.Find("Target"));
        Assert.Null(host.Engine.FindWithTag("MissionObj"));
        // Holder is the only root left.
        Assert.Equal(0, host.Engine.Scenes.Active!.RootCount - 1);
    }
}
