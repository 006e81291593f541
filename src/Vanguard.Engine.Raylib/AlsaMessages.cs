using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vanguard.Engine.Raylib;

/// <summary>
/// On Linux the sound library opens the system's ALSA library, which writes its own errors
/// straight to standard error (one per device name it tries when no sound card is there). A
/// handler that drops them is set before the device opens; the game says "No sound device" once.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool installed;

    public static void Silence()
    {
        if (installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setter))
        {
            return;
        }

        // int snd_lib_error_set_handler(snd_lib_error_handler_t handler); the library stays loaded
        // so that the sound library finds the same copy with the handler in place.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setter;
        set(&Drop);
    }

    // The handler is variadic in C; the extra arguments are never read, which the calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
