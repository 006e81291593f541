using System.Numerics;

namespace Vanguard.Engine.Tests.Physics;

/// <summary>Records every physics callback its object receives, with the physics step it came in.</summary>
public sealed class PhysicsLog : Behaviour
{
    public List<(string Kind, string Other, long Step)> Lines { get; } = [];

    public List<Contact> ContactBegins { get; } = [];

    public List<ControllerHit> Hits { get; } = [];

    public Action<Collider>? OnEnter { get; set; }

    public int Count(string kind, string other) => Lines.Count(l => l.Kind == kind && l.Other == other);

    public long[] Steps(string kind, string other) => [.. Lines.Where(l => l.Kind == kind && l.Other == other).Select(l => l.Step)];

    protected override void OnTriggerEnter(Collider other)
    {
        Write("enter", other);
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerStay(Collider other) => Write("stay", other);

    protected override void OnTriggerExit(Collider other) => Write("exit", other);

    protected override void OnContactBegin(Contact contact)
    {
        Write("begin", contact.Other);
        ContactBegins.Add(contact);
    }

    protected override void OnContactEnd(Contact contact) => Write("end", contact.Other);

    protected override void OnControllerHit(ControllerHit hit)
    {
        Write("hit", hit.Collider);
        Hits.Add(hit);
    }

    private void Write(string kind, Collider other) => Lines.Add((kind, other.Name, Engine.Physics.StepCount));
}

/// <summary>Walks its character controller at a steady velocity with gravity, once per frame.</summary>
public sealed class Walker : Behaviour
{
    private float fall;

    public Vector3 Velocity { get; set; }

    public List<bool> Grounded { get; } = [];

    protected override void OnFrame()
    {
        var controller = GetComponent<CharacterController>()!;
        var dt = Engine.Time.Delta;
        fall = controller.IsGrounded ? -1f : fall - (9.81f * dt);
        controller.Move(new Vector3(Velocity.X * dt, fall * dt, Velocity.Z * dt));
        Grounded.Add(controller.IsGrounded);
    }
}

internal static class World3D
{
    /// <summary>A host whose frames are one physics step long, so frame n holds step n.</summary>
    public static HeadlessHost Host(Action<GameEngine> build) =>
        new HeadlessHost(new BuildTable().Add(0, "physics", build), frameSeconds: GameTime.PhysicsStep).Start(0);

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var box = new SceneObject(name).AddComponent<BoxCollider>();
        box.Transform.Position = position;
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A wide floor whose top is at y = 0.</summary>
    public static BoxCollider Floor() => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));

    public static RigidBody Dynamic(Collider collider, float mass = 1f, bool gravity = true)
    {
        var body = collider.Owner.AddComponent<RigidBody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        return body;
    }

    /// <summary>A controller whose object stands on its feet at <paramref name="feet"/>.</summary>
    public static CharacterController Controller(string name, Vector3 feet, float radius = 0.4f, float height = 1.8f)
    {
        var controller = new SceneObject(name).AddComponent<CharacterController>();
        controller.Transform.Position = feet;
        controller.Radius = radius;
        controller.Height = height;
        controller.Center = new Vector3(0f, height / 2f, 0f);
        return controller;
    }

    public static PhysicsLog LogOn(Component c) => c.Owner.GetComponent<PhysicsLog>() ?? c.Owner.AddComponent<PhysicsLog>();

    /// <summary>A mesh collider of quads, each given by its corners counter-clockwise seen from the front.</summary>
    public static MeshCollider Mesh(string name, params Vector3[][] quads)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        foreach (var q in quads)
        {
            var at = vertices.Count;
            vertices.AddRange(q);
            indices.AddRange([at, at + 1, at + 2, at, at + 2, at + 3]);
        }

        var mesh = new SceneObject(name).AddComponent<MeshCollider>();
        mesh.SetTriangles([.. vertices], [.. indices]);
        return mesh;
    }

    /// <summary>A horizontal quad at height y, facing up.</summary>
    public static Vector3[] Flat(float x0, float x1, float z0, float z1, float y) =>
        [new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1)];

    /// <summary>A quad rising from height y0 at z0 to y1 at z1, facing up.</summary>
    public static Vector3[] Slope(float x0, float x1, float z0, float y0, float z1, float y1) =>
        [new(x0, y0, z0), new(x1, y0, z0), new(x1, y1, z1), new(x0, y1, z1)];
}
