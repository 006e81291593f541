namespace Vanguard.Engine;

public sealed partial class GameEngine
{
    /// <summary>Canvases, widgets and pointer events; the backend draws <see cref="UiSystem.DrawList"/>.</summary>
    public UiSystem Ui { get; private set; } = null!;

    private void CreateUi()
    {
        Ui = new UiSystem(this);
        AddSystem(Ui);
    }
}
