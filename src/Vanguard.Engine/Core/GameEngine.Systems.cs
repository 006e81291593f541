namespace Vanguard.Engine;

public sealed partial class GameEngine
{
    // Subsystems that take part in every frame, in the order they run.
    private void CreateSystems()
    {
        CreatePhysics();
        CreateUi();
        AddSystem(Rendering);
        AddSystem(Audio);
    }
}
