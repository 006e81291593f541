using System.Diagnostics;
using System.Globalization;
using Vanguard.Engine;

namespace Vanguard.Desktop;

/// <summary>
/// Logs, at info level, how long the program took to its first drawn frame and how long each
/// scene took from the start of its load to the end of its first frame: the start-up and
/// loading figures a player feels, and what the start-up bench reads.
/// </summary>
internal sealed class FirstFrames
{
    private readonly long programStarted;
    private readonly GameEngine engine;
    private long loadStarted;
    private Scene? awaiting;
    private bool loadedInFrame;
    private bool inFrame;
    private bool firstDrawn;

    public FirstFrames(GameEngine engine, long programStarted)
    {
        this.engine = engine;
        this.programStarted = programStarted;
        engine.Scenes.Unloading += _ => loadStarted = Stopwatch.GetTimestamp();
        engine.Scenes.Loaded += scene =>
        {
            awaiting = scene;
            loadedInFrame = inFrame;
        };
    }

    /// <summary>Starts the first scene (its load is timed from here).</summary>
    public void Start(int buildIndex)
    {
        loadStarted = Stopwatch.GetTimestamp();
        engine.Start(buildIndex);
    }

    public void RunFrame()
    {
        inFrame = true;
        engine.RunFrame();
        inFrame = false;
        if (!firstDrawn)
        {
            firstDrawn = true;
            engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {Stopwatch.GetElapsedTime(programStarted).TotalMilliseconds:F1} ms after the program started"));
        }

        // A load carried out at the end of a frame shows in the next one.
        if (awaiting is { } scene && !loadedInFrame)
        {
            awaiting = null;
            engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Scene {scene.BuildIndex} '{scene.Name}' drew its first frame {Stopwatch.GetElapsedTime(loadStarted).TotalMilliseconds:F1} ms after its load began"));
        }

        loadedInFrame = false;
    }
}
