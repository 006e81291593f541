namespace Vanguard.Engine;

public sealed partial class GameEngine
{
    private RenderWorld? rendering;

    /// <summary>Cameras, renderers, lights, atmosphere and UI overlays: what the backend draws.</summary>
    public RenderWorld Rendering => rendering ??= new RenderWorld(this);
}
