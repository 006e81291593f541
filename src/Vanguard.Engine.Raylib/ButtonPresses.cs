using System.Buffers.Binary;
using System.Globalization;
using System.IO.MemoryMappedFiles;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Vanguard.Engine.Raylib;

/// <summary>
/// Counts mouse button presses as they arrive. raylib keeps only whether a button is down, so a
/// press and release that reach the window between two frames leave no trace (a quick click, a
/// tap on a touchpad). raylib's window layer offers a per-button callback but raylib does not
/// export it; on Linux its address is read from the library's symbol table and our callback is put
/// in front of raylib's, which it calls in turn. Elsewhere (or if the table is missing) presses are
/// only sampled once per frame, as before.
/// </summary>
internal static unsafe class ButtonPresses
{
    private const int Buttons = 3;
    private const int PressAction = 1;

    private static readonly int[] Presses = new int[Buttons];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> next;

    // Where raylib's button callback setter is (zero if not found) and why not: the same for the whole run.
    private static Task<(IntPtr Setter, string Reason)>? lookup;

    /// <summary>
    /// Starts reading the library's symbol table on a worker (a few megabytes), so that it is done
    /// while the window opens rather than after.
    /// </summary>
    public static void FindAhead() =>
        lookup ??= Task.Factory.StartNew(() => ((IntPtr)FindCallbackSetter(out var reason), reason), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>True while presses are counted as they arrive.</summary>
    public static bool Counting { get; private set; }

    /// <summary>Hooks the window just opened; false (with the reason) when presses can only be sampled.</summary>
    public static bool Install(out string reason)
    {
        Array.Clear(Presses);
        Counting = false;
        FindAhead();
        (var found, reason) = lookup!.Result;
        var setter = (void*)found;
        if (setter is null)
        {
            return false;
        }

        var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)setter;
        var window = (IntPtr)Rl.GetWindowHandle();
        delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> ours = &OnButton;
        var previous = set(window, ours);
        if ((IntPtr)previous == (IntPtr)ours)
        {
            // Already in front of raylib's callback on this window.
            Counting = true;
            return true;
        }

        if (previous is null)
        {
            set(window, null);
            reason = "raylib has no button callback to follow";
            return false;
        }

        next = previous;
        Counting = true;
        return true;
    }

    /// <summary>True when the button went down at least once since the last call.</summary>
    public static bool TakePress(int button)
    {
        var pressed = Presses[button] > 0;
        Presses[button] = 0;
        return pressed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (action == PressAction && button is >= 0 and < Buttons)
        {
            Presses[button]++;
        }

        if (next is not null)
        {
            next(window, button, action, mods);
        }
    }

    private static void* FindCallbackSetter(out string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            reason = "only read on Linux";
            return null;
        }

        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Rl).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow))
            {
                reason = "raylib's library not found";
                return null;
            }

            if (!LoadedFrom(initWindow, out var path, out var loadBase))
            {
                reason = "raylib's library not found among the loaded files";
                return null;
            }

            // Mapped, not read: the library is megabytes, and a copy of it would be garbage at once.
            var length = new FileInfo(path).Length;
            using var map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            using var view = map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            ulong[] symbols;
            try
            {
                symbols = ReadSymbols(new ReadOnlySpan<byte>(start + view.PointerOffset, checked((int)length)), "InitWindow", "glfwSetMouseButtonCallback");
            }
            finally
            {
                view.SafeMemoryMappedViewHandle.ReleasePointer();
            }


            // The table must describe the file that is loaded, or the address would be wrong.
            if (symbols[0] == 0 || symbols[1] == 0 || loadBase + checked((nint)symbols[0]) != initWindow)
            {
                reason = "raylib's symbol table does not match the loaded library";
                return null;
            }

            reason = "";
            return (void*)(loadBase + checked((nint)symbols[1]));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or ArgumentException or IndexOutOfRangeException)
        {
            reason = ex.Message;
            return null;
        }
    }

    // The mapped file that holds the address, and where its start is mapped.
    private static bool LoadedFrom(IntPtr address, out string path, out IntPtr loadBase)
    {
        var files = new Dictionary<string, ulong>(StringComparer.Ordinal);
        string? found = null;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || parts[5][0] != '/')
            {
                continue;
            }

            var range = parts[0].Split('-');
            var start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var end = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var file = parts[5].Trim();
            if (ulong.Parse(parts[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture) == 0 && !files.ContainsKey(file))
            {
                files[file] = start;
            }

            if ((ulong)address >= start && (ulong)address < end)
            {
                found = file;
            }
        }

        path = found ?? "";
        loadBase = found is not null && files.TryGetValue(found, out var b) ? checked((nint)b) : IntPtr.Zero;
        return found is not null && loadBase != IntPtr.Zero;
    }

    // Values of the named functions in a 64-bit little-endian ELF file's symbol table (0: absent).
    private static ulong[] ReadSymbols(ReadOnlySpan<byte> elf, params string[] names)
    {
        var values = new ulong[names.Length];
        var wanted = Array.ConvertAll(names, System.Text.Encoding.ASCII.GetBytes);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
        {
            return values;
        }

        var span = elf;
        var sections = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]));
        int entry = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (var s = 0; s < count; s++)
        {
            var header = span.Slice(sections + (s * entry), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != 2)
            {
                continue; // not the symbol table
            }

            var table = span.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[24..])), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[32..])));
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            var strings = span.Slice(sections + (link * entry), 64);
            var text = span.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[24..])), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[32..])));
            for (var at = 0; at + 24 <= table.Length; at += 24)
            {
                var symbol = table.Slice(at, 24);
                var name = text[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                name = name[..Math.Max(0, name.IndexOf((byte)0))];
                for (var n = 0; n < names.Length; n++)
                {
                    if ((symbol[4] & 0xF) == 2 && name.SequenceEqual(wanted[n]))
                    {
                        values[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    }
                }
            }
        }

        return values;
    }
}
