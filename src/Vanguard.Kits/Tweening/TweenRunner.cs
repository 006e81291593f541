using Vanguard.Engine;

namespace Vanguard.Kits.Tweening;

/// <summary>
/// Runs the tweens of one engine. It joins the engine as a system the first time a tween is made
/// (<see cref="For"/>) and moves every tween on right after input is read, before any hook runs,
/// so hooks and drawing see the frame's values. Tweens outlive scene loads; those whose target
/// went with the old scene end by themselves.
/// </summary>
public sealed class TweenRunner : IEngineSystem
{
    private readonly GameEngine engine;
    private readonly List<Tween> tweens = [];
    private readonly HashSet<EngineObject> warnedTargets = new(ReferenceEqualityComparer.Instance);

    private TweenRunner(GameEngine engine) => this.engine = engine;

    /// <summary>The engine's runner, added to it on first use.</summary>
    public static TweenRunner For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var runner = engine.GetSystem<TweenRunner>();
        if (runner is null)
        {
            runner = new TweenRunner(engine);
            engine.AddSystem(runner);
        }

        return runner;
    }

    /// <summary>Tweens still running (or waiting their delay).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < tweens.Count; i++)
            {
                if (!tweens[i].IsDone)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>
    /// Starts a tween. One whose target is already destroyed does nothing: it comes back ended,
    /// after one warning per target.
    /// </summary>
    public T Add<T>(T tween)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Target is var target && !ReferenceEquals(target, null) && target.IsDestroyed)
        {
            if (warnedTargets.Add(target))
            {
                engine.Log.Warning($"a tween of {target} was not started: the object is destroyed");
            }

            tween.Kill();
            return tween;
        }

        tween.CreatedFrame = engine.Time.FrameCount;
        tweens.Add(tween);
        return tween;
    }

    public bool IsTweening(EngineObject target)
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            if (!tweens[i].IsDone && ReferenceEquals(tweens[i].Target, target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many.</summary>
    public int KillTweensOf(EngineObject target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsDone && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    public void KillAll()
    {
        for (var i = 0; i < tweens.Count; i++)
        {
            tweens[i].Kill();
        }
    }

    void IEngineSystem.AfterInput() => Advance();

    void IEngineSystem.SceneUnloaded(Scene scene) => warnedTargets.Clear();

    internal void Advance()
    {
        var time = engine.Time;
        var gameDelta = time.Delta;
        var realDelta = time.UnscaledDelta;
        var frame = time.FrameCount;

        // Tweens added by callbacks land at the end and are kept (they start next frame).
        var write = 0;
        for (var read = 0; read < tweens.Count; read++)
        {
            var tween = tweens[read];
            bool running;
            try
            {
                running = tween.Advance(gameDelta, realDelta, frame);
            }
            catch (Exception ex)
            {
                engine.Log.Exception($"a tween of {(ReferenceEquals(tween.Target, null) ? "a value" : tween.Target.ToString())} failed and was stopped", ex);
                tween.Kill();
                running = false;
            }

            if (running)
            {
                tweens[write++] = tween;
            }
        }

        tweens.RemoveRange(write, tweens.Count - write);
    }
}
