using System.Runtime.CompilerServices;

namespace Vanguard.Engine;

/// <summary>
/// A value that code would keep in a static field, held by the engine of the calling thread
/// instead. In a program with one engine it keeps its process-wide meaning (it lives as long as
/// the engine); two engines on two threads, as in tests, never see each other's value. Each
/// engine starts from the initial value and drops its values when it is disposed. With no engine
/// on the thread the slot keeps a value of its own.
/// </summary>
/// <example><code>
/// private static readonly EngineLocal&lt;int&gt; level = new(0);
/// public static int CurrentLevel { get => level.Value; set => level.Value = value; }
/// </code></example>
public sealed class EngineLocal<T>
{
    private readonly T initial;
    private T detached;

    public EngineLocal(T initial)
    {
        this.initial = initial;
        detached = initial;
    }

    public T Value
    {
        get
        {
            var engine = GameEngine.Current;
            if (engine is null)
            {
                return detached;
            }

            return engine.TryGetLocal(this, out var box) ? ((StrongBox<T>)box).Value! : initial;
        }

        set
        {
            var engine = GameEngine.Current;
            if (engine is null)
            {
                detached = value;
            }
            else if (engine.TryGetLocal(this, out var box))
            {
                ((StrongBox<T>)box).Value = value;
            }
            else
            {
                engine.SetLocal(this, new StrongBox<T>(value));
            }
        }
    }
}
