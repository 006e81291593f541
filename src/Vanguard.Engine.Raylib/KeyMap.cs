/*
 * Builds two lookup tables once, when the class is first used, and leaves them to be indexed
 * directly. Build fills ByKey, engine key to raylib key, from three consecutive ranges and a list
 * of named pairs. Reverse then inverts that table into ByRaylib, so a key added to Build appears
 * in both directions.
 */
using Raylib_cs;

namespace Vanguard.Engine.Raylib;

/// <summary>Engine keys to raylib keys, and back.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above ByRaylib: static fields are initialised in the order they are written, and
    /// Reverse reads this one.
    /// </summary>
    public static readonly KeyboardKey[] ByKey = Build();

    /// <summary>Indexed by raylib key code; <see cref="Key.None"/> where the engine has no such key.</summary>
    public static readonly Key[] ByRaylib = Reverse(ByKey);

    private static Key[] Reverse(KeyboardKey[] byKey)
    {
        var max = 0;
        foreach (var raylib in byKey)
        {
            max = Math.Max(max, (int)raylib);
        }

        // Sized by the largest raylib code in use, so a caller must check a code against Length
        // before indexing.
        var map = new Key[max + 1];
        for (var k = 1; k < byKey.Length; k++)
        {
            // Entries that Build left unset are Null; skipping them keeps them from claiming index
            // 0.
            if (byKey[k] != KeyboardKey.Null)
            {
                map[(int)byKey[k]] = (Key)k;
            }
        }

        return map;
    }

    private static KeyboardKey[] Build()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (var k = Key.A; k <= Key.Z; k++)
        {
            // Keeps the distance from the start of the range: Key.C is 2 past Key.A and so gives
            // KeyboardKey.A + 2. This needs both enums to number the range consecutively in the
            // same order.
            map[(int)k] = KeyboardKey.A + (k - Key.A);
        }

        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            map[(int)k] = KeyboardKey.Zero + (k - Key.Digit0);
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        }

        (Key, KeyboardKey)[] named =
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift), (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt), (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
        ];
        foreach (var (key, raylib) in named)
        {
            map[(int)key] = raylib;
        }

        return map;
    }
}
