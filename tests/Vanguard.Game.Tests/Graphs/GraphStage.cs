using System.Numerics;
using Vanguard.Engine;
using Vanguard.Game.Graphs;
using Vanguard.Kits.Graphs;

namespace Vanguard.Game.Tests.Graphs;

/// <summary>
/// A small test scene for the graphs: flat ground, the graph master, and a walker named
/// "First Person Controller" (a character controller that walks at a set velocity and falls).
/// Frames last one physics step (0.02 s) unless a test asks for shorter ones.
/// </summary>
internal sealed class GraphStage : IDisposable
{
    public GraphStage(Action<GraphStage> build, Vector3 walkerAt, string? masterVersion = null, float frameSeconds = 0.02f)
    {
        Host = new HeadlessHost(new BuildTable().Add(0, "graphs", _ =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
            Master = GraphMaster.Create();
            if (masterVersion is not null)
            {
                Master.Version = masterVersion;
            }

            var w = new SceneObject(GraphMechanisms.WatchedObjectName);
            w.Transform.Position = walkerAt;
            var cc = w.AddComponent<CharacterController>();
            cc.Radius = 0.35f;
            cc.Height = 1.8f;
            cc.Center = new Vector3(0f, 0.9f, 0f);
            Walker = w.AddComponent<Walker>();
            build(this);
        }), frameSeconds: frameSeconds).Start(0);
    }

    public HeadlessHost Host { get; }

    public GraphMaster Master { get; private set; } = null!;

    public Walker Walker { get; private set; } = null!;

    public GameEngine Engine => Host.Engine;

    public void Dispose() => Host.Dispose();
}

/// <summary>Test stand-in for a character: moves its controller at <see cref="Velocity"/> each frame, with gravity.</summary>
internal sealed class Walker : Behaviour
{
    public Vector3 Velocity;
    private float fall;

    public CharacterController Controller => Owner.GetComponent<CharacterController>()!;

    protected override void OnFrame()
    {
        var dt = Engine.Time.Delta;
        var cc = Controller;
        fall = cc.IsGrounded ? -1f : fall - (20f * dt);
        cc.Move((Velocity + new Vector3(0f, fall, 0f)) * dt);
    }
}
