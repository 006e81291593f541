using System.Globalization;
using Vanguard.Desktop.Demo;
using Vanguard.Engine;
using Vanguard.Engine.Raylib;

namespace Vanguard.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Vanguard: {error}. Try --help.");
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (!Display.IsAvailable(out var reason))
        {
            Console.Error.WriteLine($"Vanguard: {reason}");
            return 1;
        }

        var table = DemoScene.Table();
        var first = FindScene(table, options.Scene);
        if (first is null)
        {
            Console.Error.WriteLine($"Vanguard: the build table has no scene '{options.Scene}'.");
            return 2;
        }

        var backend = new RaylibBackend(new RaylibBackendOptions { VSync = options.VSync, Fullscreen = options.Fullscreen });
        GameEngine engine;
        try
        {
            engine = new GameEngine(table, new EngineOptions { DataDirectory = options.DataDirectory, Backend = backend });
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine($"Vanguard: {ex.Message}");
            backend.Dispose();
            return 1;
        }

        using (engine)
        {
            engine.Debug.Enabled = options.DebugPhysics;
            engine.Physics.DrawDebug = options.DebugPhysics;
            engine.Audio.Sounds.GenerateAll();
            if (options.Tour is not null)
            {
                return Tour.Run(engine, backend, options.Tour);
            }

            engine.Start(first.Index);
            var frame = 0;
            while (!engine.HasQuit)
            {
                if (options.Screenshot is not null && frame == options.Frames - 1)
                {
                    backend.RequestScreenshot(options.Screenshot);
                }

                engine.RunFrame();
                frame++;
                if (options.Frames > 0 && frame >= options.Frames)
                {
                    break;
                }
            }
        }

        if (options.Screenshot is not null && backend.LastScreenshot is null)
        {
            Console.Error.WriteLine($"Vanguard: the screenshot {options.Screenshot} could not be saved.");
            return 1;
        }

        return 0;
    }

    private static SceneEntry? FindScene(BuildTable table, string? scene)
    {
        if (scene is null)
        {
            return table.Find(0);
        }

        return int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? table.Find(index) : table.Find(scene);
    }
}
