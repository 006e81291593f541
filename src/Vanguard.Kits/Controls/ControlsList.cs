using System.Text;
using Vanguard.Engine;

namespace Vanguard.Kits.Controls;

/// <summary>One line of the controls list: what it does and what does it ("Crouch", "C").</summary>
public readonly record struct ControlsEntry(string Action, string Inputs)
{
    public override string ToString() => Action + ": " + Inputs;
}

/// <summary>
/// The one list of controls, made from the bindings, that the help texts, the panels and the
/// README all show: moves grouped as "W A S D or arrows", the weapons with the wheel, mouse
/// look and the rest one action per entry.
/// </summary>
public static class ControlsList
{
    private static readonly PlayerAction[] MoveGroup = [PlayerAction.MoveForward, PlayerAction.MoveLeft, PlayerAction.MoveBack, PlayerAction.MoveRight];
    private static readonly PlayerAction[] WeaponGroup = [PlayerAction.Weapon1, PlayerAction.Weapon2, PlayerAction.Weapon3];

    /// <summary>What the player reads for an action, as the key list names it.</summary>
    public static string ActionName(PlayerAction action) => action switch
    {
        PlayerAction.MoveForward => "Move forward",
        PlayerAction.MoveBack => "Move back",
        PlayerAction.MoveLeft => "Move left",
        PlayerAction.MoveRight => "Move right",
        PlayerAction.Walk => "Walk",
        PlayerAction.Fire => "Fire",
        PlayerAction.Aim => "Aim closer",
        PlayerAction.Crouch => "Crouch",
        PlayerAction.Cover => "Cover",
        PlayerAction.Reload => "Reload",
        PlayerAction.Weapon1 => "Weapon 1",
        PlayerAction.Weapon2 => "Weapon 2",
        PlayerAction.Weapon3 => "Weapon 3",
        PlayerAction.NextWeapon => "Next weapon",
        PlayerAction.Pause => "Pause",
        PlayerAction.FreePointer => "Free the mouse",
        _ => action.ToString(),
    };

    public static IReadOnlyList<ControlsEntry> Entries(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var list = new List<ControlsEntry>
        {
            new("Move", Grouped(bindings, MoveGroup, "")),
            new("Look", "mouse"),
            new("Fire", InputsOf(bindings, PlayerAction.Fire)),
            new("Aim closer", InputsOf(bindings, PlayerAction.Aim)),
            new("Walk", InputsOf(bindings, PlayerAction.Walk)),
            new("Crouch", InputsOf(bindings, PlayerAction.Crouch)),
            new("Cover", InputsOf(bindings, PlayerAction.Cover)),
            new("Reload", InputsOf(bindings, PlayerAction.Reload)),
            new("Weapons", Grouped(bindings, WeaponGroup, "wheel")),
            new("Next weapon", InputsOf(bindings, PlayerAction.NextWeapon)),
            new("Pause", InputsOf(bindings, PlayerAction.Pause)),
            new("Free the mouse", InputsOf(bindings, PlayerAction.FreePointer)),
        };
        return list;
    }

    /// <summary>The list for a panel: <paramref name="perLine"/> entries a line, four spaces apart.</summary>
    public static string Text(InputBindings bindings, int perLine = 3)
    {
        var entries = Entries(bindings);
        var text = new StringBuilder();
        for (var i = 0; i < entries.Count; i++)
        {
            if (i > 0)
            {
                text.Append(i % Math.Max(1, perLine) == 0 ? "\n" : "    ");
            }

            text.Append(entries[i].ToString());
        }

        return text.ToString();
    }

    /// <summary>The list as Markdown bullets, one entry a line.</summary>
    public static string Markdown(InputBindings bindings)
    {
        var text = new StringBuilder();
        foreach (var entry in Entries(bindings))
        {
            text.Append("- ").Append(entry.Action).Append(": ").Append(entry.Inputs).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>An action's inputs: "C", "Esc or P", "Shift" for both shift keys, "none" when unbound.</summary>
    public static string InputsOf(InputBindings bindings, PlayerAction action)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var first = bindings.Get(action, 0);
        var second = bindings.Get(action, 1);
        if (Pair(first.Key, second.Key) is { } both)
        {
            return both;
        }

        return Join(first.IsNone ? "" : first.Name, second.IsNone ? "" : second.Name, " or ") is { Length: > 0 } text ? text : "none";
    }

    private static string Grouped(InputBindings bindings, PlayerAction[] group, string extra)
    {
        var firsts = new StringBuilder();
        var seconds = new StringBuilder();
        var arrows = group == MoveGroup;
        Key[] arrowKeys = [Key.Up, Key.Left, Key.Down, Key.Right];
        for (var i = 0; i < group.Length; i++)
        {
            Add(firsts, bindings.Get(group[i], 0));
            var second = bindings.Get(group[i], 1);
            Add(seconds, second);
            arrows &= second.Key == arrowKeys[i];
        }

        var text = Join(firsts.ToString(), arrows ? "arrows" : seconds.ToString(), " or ");
        text = Join(text, extra, " or ");
        return text.Length > 0 ? text : "none";

        static void Add(StringBuilder to, InputBinding b)
        {
            if (!b.IsNone)
            {
                to.Append(to.Length > 0 ? " " : "").Append(b.Name);
            }
        }
    }

    private static string Join(string a, string b, string separator) =>
        a.Length == 0 ? b : b.Length == 0 ? a : a + separator + b;

    private static string? Pair(Key a, Key b) => (a, b) switch
    {
        (Key.LeftShift, Key.RightShift) or (Key.RightShift, Key.LeftShift) => "Shift",
        (Key.LeftControl, Key.RightControl) or (Key.RightControl, Key.LeftControl) => "Ctrl",
        (Key.LeftAlt, Key.RightAlt) or (Key.RightAlt, Key.LeftAlt) => "Alt",
        _ => null,
    };
}

/// <summary>Keeps a label showing the controls list as the bindings change.</summary>
public sealed class ControlsHelpText : Behaviour
{
    /// <summary>Entries per line.</summary>
    public int PerLine = 3;

    [NotCopied]
    private int shownVersion = -1;

    [NotCopied]
    private Label? label;

    /// <summary>Fills <paramref name="target"/> with the list now and keeps it current.</summary>
    public static ControlsHelpText Attach(Label target, int perLine = 3)
    {
        ArgumentNullException.ThrowIfNull(target);
        var bindings = ControlPreferences.For(target.Engine).Bindings;
        target.Text = ControlsList.Text(bindings, perLine);
        var keeper = target.Owner.AddComponent<ControlsHelpText>();
        keeper.PerLine = perLine;
        return keeper;
    }

    protected override void OnCreate() => Refresh();

    protected override void OnLateFrame() => Refresh();

    private void Refresh()
    {
        var bindings = ControlPreferences.For(Engine).Bindings;
        if (bindings.Version == shownVersion)
        {
            return;
        }

        if (label == null)
        {
            label = GetComponent<Label>();
        }
        if (label != null)
        {
            label.Text = ControlsList.Text(bindings, PerLine);
        }

        shownVersion = bindings.Version;
    }
}
