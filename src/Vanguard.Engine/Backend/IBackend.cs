namespace Vanguard.Engine;

/// <summary>
/// The platform face of the engine: a window that draws the scene, reads the devices and plays
/// sound. The desktop build plugs in a real one; headless runs use <see cref="NullBackend"/>.
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>Called once when the engine starts.</summary>
    void Attach(GameEngine engine);

    /// <summary>Writes this frame's device state into the engine's input.</summary>
    void PollInput(InputState input);

    /// <summary>Draws cameras and then UI canvases, and shows the frame.</summary>
    void Render(GameEngine engine);
}

/// <summary>
/// A backend that keeps device copies of what scenes show (pictures on the GPU): told when the
/// scene has gone, it lets them go. What the next scene shows again is uploaded again on first use.
/// </summary>
public interface ISceneResources
{
    /// <summary>Called after <paramref name="scene"/> was unloaded and every system heard of it.</summary>
    void SceneUnloaded(Scene scene);
}

/// <summary>No window, no devices: frames run but nothing is drawn.</summary>
public sealed class NullBackend : IBackend
{
    public int FramesRendered { get; private set; }

    public void Attach(GameEngine engine)
    {
    }

    public void PollInput(InputState input)
    {
    }

    public void Render(GameEngine engine) => FramesRendered++;

    public void Dispose()
    {
    }
}
