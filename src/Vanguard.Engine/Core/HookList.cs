/*
 * Keeps behaviours in an array with holes, and each behaviour stores its own index in
 * HookSlots[kind], with a negative value meaning not listed. That stored index lets Add refuse
 * duplicates and Remove find its entry without a search. Remove only nulls the entry, so indexes
 * stay valid during a walk; Lifecycle.RunHooks skips the nulls and calls Compact once the walk is
 * over.
 */
namespace Vanguard.Engine;

/// <summary>
/// The behaviours that have one kind of per-frame hook, in registration order. Removal leaves a
/// hole that is closed after the phase, so the list can change while it is being walked.
/// </summary>
internal sealed class HookList
{
    private readonly int kind;
    private Behaviour?[] items = new Behaviour?[64];
    private int holes;

    public HookList(int kind) => this.kind = kind;

    public int Count { get; private set; }

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour behaviour)
    {
        if (behaviour.HookSlots[kind] >= 0)
        {
            return;
        }

        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count] = behaviour;
        behaviour.HookSlots[kind] = Count;
        Count++;
    }

    public void Remove(Behaviour behaviour)
    {
        var slot = behaviour.HookSlots[kind];
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        behaviour.HookSlots[kind] = -1;
        holes++;
    }

    /// <summary>
    /// Slides survivors down in order and rewrites their stored slots. With [A, null, C], C moves
    /// to index 1, its slot becomes 1, index 2 is cleared and Count drops from 3 to 2.
    /// </summary>
    public void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < Count; read++)
        {
            var b = items[read];
            if (b is null)
            {
                continue;
            }

            items[write] = b;
            b.HookSlots[kind] = write;
            write++;
        }

        Array.Clear(items, write, Count - write);
        Count = write;
        holes = 0;
    }

    public void Clear()
    {
        for (var i = 0; i < Count; i++)
        {
            if (items[i] is { } b)
            {
                b.HookSlots[kind] = -1;
            }
        }

        Array.Clear(items, 0, Count);
        Count = 0;
        holes = 0;
    }
}
