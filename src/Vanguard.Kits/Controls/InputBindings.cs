using Vanguard.Engine;

namespace Vanguard.Kits.Controls;

/// <summary>Why a binding was or was not made.</summary>
public enum BindResult
{
    Bound,

    /// <summary>The slot already held it.</summary>
    Unchanged,

    /// <summary>Another action (or the other slot of this one) holds it: refused.</summary>
    Conflict,

    /// <summary>A key the program keeps for itself (Esc, F11, F12): refused.</summary>
    Reserved,

    /// <summary>The slot cannot change (the pause action's Esc).</summary>
    Fixed,
}

/// <summary>Which kinds of input a lookup counts.</summary>
[Flags]
public enum BindingKinds
{
    Keys = 1,
    PointerButtons = 2,
    All = Keys | PointerButtons,
}

/// <summary>
/// Which keys and mouse buttons do each <see cref="PlayerAction"/>: two slots per action. One key
/// or button serves one action only, so a binding that another action holds is refused. Esc stays
/// the back key (the pause action's first slot, unchangeable), F11 and F12 stay the window's.
/// Lookups read the engine's <see cref="InputState"/> and allocate nothing.
/// </summary>
public sealed class InputBindings
{
    public const int SlotsPerAction = 2;

    public static readonly int ActionCount = Enum.GetValues<PlayerAction>().Length;

    private static readonly InputBinding[] Defaults = BuildDefaults();

    private readonly InputBinding[] slots = (InputBinding[])Defaults.Clone();

    /// <summary>Goes up with every change, so what shows the bindings knows when to redraw.</summary>
    public int Version { get; private set; }

    public static IReadOnlyList<PlayerAction> Actions { get; } = Enum.GetValues<PlayerAction>();

    public InputBinding Get(PlayerAction action, int slot) => slots[Index(action, slot)];

    public static InputBinding Default(PlayerAction action, int slot) => Defaults[Index(action, slot)];

    /// <summary>True when this slot cannot be changed by the player.</summary>
    public static bool IsFixed(PlayerAction action, int slot) => action == PlayerAction.Pause && slot == 0;

    /// <summary>Keys the program keeps: Esc (back and pause), F11 (full screen), F12 (screenshot).</summary>
    public static bool IsReserved(InputBinding binding) => binding.Key is Key.Escape or Key.F11 or Key.F12;

    /// <summary>The action holding <paramref name="binding"/> (and its slot), if any.</summary>
    public bool TryFindOwner(InputBinding binding, out PlayerAction action, out int slot)
    {
        if (!binding.IsNone)
        {
            for (var i = 0; i < slots.Length; i++)
            {
                if (slots[i] == binding)
                {
                    action = (PlayerAction)(i / SlotsPerAction);
                    slot = i % SlotsPerAction;
                    return true;
                }
            }
        }

        action = default;
        slot = 0;
        return false;
    }

    /// <summary>Puts <paramref name="binding"/> into the slot unless that is refused; <paramref name="holder"/> says who holds it on a conflict.</summary>
    public BindResult TryBind(PlayerAction action, int slot, InputBinding binding, out PlayerAction holder)
    {
        holder = action;
        var index = Index(action, slot);
        if (IsFixed(action, slot))
        {
            return BindResult.Fixed;
        }

        if (slots[index] == binding)
        {
            return BindResult.Unchanged;
        }

        if (IsReserved(binding))
        {
            return BindResult.Reserved;
        }

        if (TryFindOwner(binding, out holder, out _))
        {
            return BindResult.Conflict;
        }

        slots[index] = binding;
        Version++;
        return BindResult.Bound;
    }

    /// <summary>Empties a slot (not a fixed one).</summary>
    public void Clear(PlayerAction action, int slot)
    {
        var index = Index(action, slot);
        if (!IsFixed(action, slot) && !slots[index].IsNone)
        {
            slots[index] = InputBinding.None;
            Version++;
        }
    }

    /// <summary>Empties every slot that can change.</summary>
    public void ClearAll()
    {
        for (var i = 0; i < slots.Length; i++)
        {
            if (!IsFixed((PlayerAction)(i / SlotsPerAction), i % SlotsPerAction))
            {
                slots[i] = InputBinding.None;
            }
        }

        Version++;
    }

    public void ResetToDefaults()
    {
        Array.Copy(Defaults, slots, slots.Length);
        Version++;
    }

    public void CopyFrom(InputBindings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other.slots, slots, slots.Length);
        Version++;
    }

    public bool IsHeld(InputState input, PlayerAction action, BindingKinds kinds = BindingKinds.All)
    {
        var start = (int)action * SlotsPerAction;
        for (var i = start; i < start + SlotsPerAction; i++)
        {
            if (Held(input, slots[i], kinds))
            {
                return true;
            }
        }

        return false;
    }

    public bool WentDown(InputState input, PlayerAction action, BindingKinds kinds = BindingKinds.All)
    {
        var start = (int)action * SlotsPerAction;
        for (var i = start; i < start + SlotsPerAction; i++)
        {
            var b = slots[i];
            if (b.Button is { } button ? (kinds & BindingKinds.PointerButtons) != 0 && input.WentDown(button) : b.IsKey && (kinds & BindingKinds.Keys) != 0 && input.WentDown(b.Key))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Held(InputState input, InputBinding b, BindingKinds kinds) =>
        b.Button is { } button ? (kinds & BindingKinds.PointerButtons) != 0 && input.IsHeld(button) : b.IsKey && (kinds & BindingKinds.Keys) != 0 && input.IsHeld(b.Key);

    private static int Index(PlayerAction action, int slot)
    {
        if ((uint)action >= (uint)ActionCount || (uint)slot >= SlotsPerAction)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), $"{action} has no slot {slot}");
        }

        return ((int)action * SlotsPerAction) + slot;
    }

    private static InputBinding[] BuildDefaults()
    {
        var d = new InputBinding[Enum.GetValues<PlayerAction>().Length * SlotsPerAction];
        void Set(PlayerAction action, InputBinding first, InputBinding second = default)
        {
            d[(int)action * SlotsPerAction] = first;
            d[((int)action * SlotsPerAction) + 1] = second;
        }

        Set(PlayerAction.MoveForward, InputBinding.Of(Key.W), InputBinding.Of(Key.Up));
        Set(PlayerAction.MoveBack, InputBinding.Of(Key.S), InputBinding.Of(Key.Down));
        Set(PlayerAction.MoveLeft, InputBinding.Of(Key.A), InputBinding.Of(Key.Left));
        Set(PlayerAction.MoveRight, InputBinding.Of(Key.D), InputBinding.Of(Key.Right));
        Set(PlayerAction.Walk, InputBinding.Of(Key.LeftShift), InputBinding.Of(Key.RightShift));
        Set(PlayerAction.Fire, InputBinding.Of(PointerButton.Primary));
        Set(PlayerAction.Aim, InputBinding.Of(PointerButton.Secondary));
        Set(PlayerAction.Crouch, InputBinding.Of(Key.C));
        Set(PlayerAction.Cover, InputBinding.Of(Key.Space));
        Set(PlayerAction.Reload, InputBinding.Of(Key.R));
        Set(PlayerAction.Weapon1, InputBinding.Of(Key.Digit1));
        Set(PlayerAction.Weapon2, InputBinding.Of(Key.Digit2));
        Set(PlayerAction.Weapon3, InputBinding.Of(Key.Digit3));
        Set(PlayerAction.NextWeapon, InputBinding.Of(Key.X));
        Set(PlayerAction.Pause, InputBinding.Of(Key.Escape), InputBinding.Of(Key.P));
        Set(PlayerAction.FreePointer, InputBinding.Of(Key.Tab));
        return d;
    }
}
