namespace Vanguard.Engine;

public sealed partial class GameEngine
{
    /// <summary>The 3D physics: colliders, rigid bodies, controllers, contacts, triggers and ray queries.</summary>
    public PhysicsWorld Physics { get; private set; } = null!;

    /// <summary>The flat contact world for UI mechanisms (2D colliders in the objects' XY plane).</summary>
    public ContactWorld2D Physics2D { get; private set; } = null!;

    private void CreatePhysics()
    {
        Physics = new PhysicsWorld(this);
        AddSystem(Physics);
        Physics2D = new ContactWorld2D(this);
        AddSystem(Physics2D);
    }
}
