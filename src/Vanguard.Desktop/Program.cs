using Vanguard.Engine;

namespace Vanguard.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Until the window backend lands this runs a short headless demo.
        var table = new BuildTable().Add(0, "demo", _ => { new SceneObject("Demo"); });
        using var engine = new GameEngine(table, new EngineOptions { DataDirectory = args.Length > 1 && args[0] == "--data-dir" ? args[1] : null });
        engine.Start(0);
        for (var i = 0; i < 60; i++)
        {
            engine.RunFrame();
        }

        Console.WriteLine("Vanguard ran 60 headless frames (no window backend yet).");
        return 0;
    }
}
