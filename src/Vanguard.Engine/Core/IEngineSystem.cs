namespace Vanguard.Engine;

/// <summary>
/// A subsystem that takes part in every frame (physics, UI events, audio). The engine calls
/// these points in the order of the frame; every method is optional.
/// </summary>
public interface IEngineSystem
{
    /// <summary>After input is latched, before any hook runs (UI pointer events).</summary>
    void AfterInput()
    {
    }

    /// <summary>One physics step, after the physics-step hooks: simulate, then report contacts.</summary>
    void Simulate(float step)
    {
    }

    /// <summary>After the late hooks, before drawing.</summary>
    void BeforeRender()
    {
    }

    /// <summary>After every object of a scene has been destroyed.</summary>
    void SceneUnloaded(Scene scene)
    {
    }
}
