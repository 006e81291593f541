/*
 * Models one input binding as a small value that holds a key, a mouse button or nothing, and turns
 * it into text. Values come from the Of factories, None or TryParse, which ends in Of. Name is
 * display text, while Code is the spelling TryParse reads back, so changing Code's spelling breaks
 * saved settings.
 */
using Vanguard.Engine;

namespace Vanguard.Kits.Controls;

/// <summary>What the player does, whatever key or button does it.</summary>
public enum PlayerAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Walk,
    Fire,
    Aim,
    Crouch,
    Cover,
    Reload,
    Weapon1,
    Weapon2,
    Weapon3,
    NextWeapon,
    Pause,
    FreePointer,
}

/// <summary>One key or one mouse button; <see cref="None"/> for an empty slot.</summary>
public readonly record struct InputBinding
{
    private const string PointerPrefix = "Mouse";

    /// <summary>
    /// Private so that callers go through Of, which never sets both a key and a button.
    /// </summary>
    private InputBinding(Key key, PointerButton? button)
    {
        Key = key;
        Button = button;
    }

    public static InputBinding None => default;

    public Key Key { get; }

    /// <summary>
    /// Nullable because the primary button has value 0; default must mean no button.
    /// </summary>
    public PointerButton? Button { get; }

    public bool IsNone => Key == Key.None && Button is null;

    public bool IsKey => Key != Key.None;

    /// <summary>
    /// A key outside the range, including the Count marker, gives None instead of throwing.
    /// </summary>
    public static InputBinding Of(Key key) => key is > Key.None and < Key.Count ? new InputBinding(key, null) : None;

    public static InputBinding Of(PointerButton button) => new(Key.None, button);

    /// <summary>How the player reads it: "W", "Left Shift", "left button".</summary>
    public string Name => Button switch
    {
        PointerButton.Primary => "left button",
        PointerButton.Secondary => "right button",
        PointerButton.Middle => "middle button",
        _ => KeyName(Key),
    };

    /// <summary>How the settings file spells it: the key's name ("W", "LeftShift", "Digit1") or "MousePrimary".</summary>
    public string Code => Button is { } b ? PointerPrefix + b.ToString() : IsKey ? Key.ToString() : "";

    /// <summary>Reads <see cref="Code"/> back; false for anything that names no key or button.</summary>
    public static bool TryParse(string? code, out InputBinding binding)
    {
        binding = None;
        // Enum.TryParse also accepts numeric text, so "5" would otherwise become whichever key has
        // that value.
        if (string.IsNullOrEmpty(code) || char.IsDigit(code[0]) || code[0] == '-')
        {
            return false;
        }

        // The order matters: bare "Mouse" fails the enum parse on empty text, so the digit test
        // never indexes past the end. That test refuses "Mouse0", which would parse as the primary
        // button.
        if (code.StartsWith(PointerPrefix, StringComparison.Ordinal) &&
            Enum.TryParse<PointerButton>(code[PointerPrefix.Length..], ignoreCase: false, out var button) &&
            Enum.IsDefined(button) && !char.IsDigit(code[PointerPrefix.Length]))
        {
            binding = Of(button);
            return true;
        }

        // "None" and "Count" parse as defined names, so the range test must refuse them.
        if (Enum.TryParse<Key>(code, ignoreCase: false, out var key) && Enum.IsDefined(key) && key is > Key.None and < Key.Count)
        {
            binding = Of(key);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Digits rely on consecutive enum values: Digit7 is 7 past Digit0, giving "7".
    /// </summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString(),
    };

    public override string ToString() => IsNone ? "(none)" : Name;
}
