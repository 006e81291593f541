using Vanguard.Engine;

namespace Vanguard.Kits.Graphs;

/// <summary>
/// Key codes as graphs store them: letters and digits by their lower-case character code, the
/// arrows and page keys in the 270s and 280s, pointer buttons from 323 (the primary button,
/// which a touch screen reports for a touch).
/// </summary>
public enum GraphKeyCode
{
    None = 0,
    Backspace = 8,
    Tab = 9,
    Return = 13,
    Escape = 27,
    Space = 32,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127,
    UpArrow = 273,
    DownArrow = 274,
    RightArrow = 275,
    LeftArrow = 276,
    Insert = 277,
    Home = 278,
    End = 279,
    PageUp = 280,
    PageDown = 281,
    RightShift = 303,
    LeftShift = 304,
    RightControl = 305,
    LeftControl = 306,
    RightAlt = 307,
    LeftAlt = 308,
    PointerPrimary = 323,
    PointerSecondary = 324,
    PointerMiddle = 325,
}

/// <summary>Reads a graph key code from the engine's input, and names it for the player.</summary>
public static class GraphKeys
{
    public static bool WentDown(InputState input, GraphKeyCode code) => Read(input, code, 0);

    public static bool IsHeld(InputState input, GraphKeyCode code) => Read(input, code, 1);

    public static bool WentUp(InputState input, GraphKeyCode code) => Read(input, code, 2);

    /// <summary>The engine key for a keyboard code; <see cref="Key.None"/> for pointer buttons and unknown codes.</summary>
    public static Key ToKey(GraphKeyCode code)
    {
        var c = (int)code;
        if (c >= (int)GraphKeyCode.A && c <= (int)GraphKeyCode.Z)
        {
            return Key.A + (c - (int)GraphKeyCode.A);
        }

        if (c >= (int)GraphKeyCode.Alpha0 && c <= (int)GraphKeyCode.Alpha9)
        {
            return Key.Digit0 + (c - (int)GraphKeyCode.Alpha0);
        }

        return code switch
        {
            GraphKeyCode.Backspace => Key.Backspace,
            GraphKeyCode.Tab => Key.Tab,
            GraphKeyCode.Return => Key.Enter,
            GraphKeyCode.Escape => Key.Escape,
            GraphKeyCode.Space => Key.Space,
            GraphKeyCode.Delete => Key.Delete,
            GraphKeyCode.UpArrow => Key.Up,
            GraphKeyCode.DownArrow => Key.Down,
            GraphKeyCode.RightArrow => Key.Right,
            GraphKeyCode.LeftArrow => Key.Left,
            GraphKeyCode.Insert => Key.Insert,
            GraphKeyCode.Home => Key.Home,
            GraphKeyCode.End => Key.End,
            GraphKeyCode.PageUp => Key.PageUp,
            GraphKeyCode.PageDown => Key.PageDown,
            GraphKeyCode.RightShift => Key.RightShift,
            GraphKeyCode.LeftShift => Key.LeftShift,
            GraphKeyCode.RightControl => Key.RightControl,
            GraphKeyCode.LeftControl => Key.LeftControl,
            GraphKeyCode.RightAlt => Key.RightAlt,
            GraphKeyCode.LeftAlt => Key.LeftAlt,
            _ => Key.None,
        };
    }

    /// <summary>How the key is written on a sign: "E", "Page Up", "Click".</summary>
    public static string Label(GraphKeyCode code) => code switch
    {
        GraphKeyCode.None => "",
        GraphKeyCode.PointerPrimary => "Click",
        GraphKeyCode.PointerSecondary => "Right click",
        GraphKeyCode.PointerMiddle => "Middle click",
        GraphKeyCode.PageUp => "Page Up",
        GraphKeyCode.PageDown => "Page Down",
        GraphKeyCode.UpArrow => "Up",
        GraphKeyCode.DownArrow => "Down",
        >= GraphKeyCode.A and <= GraphKeyCode.Z => ((char)('A' + (code - GraphKeyCode.A))).ToString(),
        >= GraphKeyCode.Alpha0 and <= GraphKeyCode.Alpha9 => ((char)('0' + (code - GraphKeyCode.Alpha0))).ToString(),
        _ => code.ToString(),
    };

    private static bool Read(InputState input, GraphKeyCode code, int what)
    {
        if (code is >= GraphKeyCode.PointerPrimary and <= GraphKeyCode.PointerMiddle)
        {
            var button = (PointerButton)(code - GraphKeyCode.PointerPrimary);
            return what switch { 0 => input.WentDown(button), 1 => input.IsHeld(button), _ => input.WentUp(button) };
        }

        var key = ToKey(code);
        if (key == Key.None)
        {
            return false;
        }

        return what switch { 0 => input.WentDown(key), 1 => input.IsHeld(key), _ => input.WentUp(key) };
    }
}
