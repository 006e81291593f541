using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Vanguard.Engine;

/// <summary>What became of a bounded read.</summary>
public enum FileReadStatus
{
    /// <summary>The whole file is in the bytes.</summary>
    Read,

    /// <summary>Nothing by that name.</summary>
    Missing,

    /// <summary>A folder, pipe, device, socket or a link to one of those: never opened for reading.</summary>
    NotAFile,

    /// <summary>More bytes than the limit; only the limit's worth were read.</summary>
    TooLarge,

    /// <summary>The system refused to open or read it (permissions, I/O error).</summary>
    Unreadable,
}

/// <summary>The outcome of <see cref="BoundedFile.Read"/>: the bytes when read, else why not.</summary>
public readonly record struct FileReadResult(FileReadStatus Status, byte[]? Bytes, string Reason)
{
    public bool IsRead => Status == FileReadStatus.Read;
}

/// <summary>
/// Reads files that come from outside the program. Only a regular file is read (a link is followed
/// only to one), never more than a limit, and opening never waits: a pipe with no writer, a device
/// or a folder in a file's place is answered at once instead of holding the caller.
/// </summary>
public static class BoundedFile
{
    public static FileReadResult Read(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        try
        {
            var kind = Classify(path, out var reason);
            if (kind != FileReadStatus.Read)
            {
                return new FileReadResult(kind, null, reason);
            }

            using var handle = Open(path, out var notRegular);
            if (notRegular is not null)
            {
                return new FileReadResult(FileReadStatus.NotAFile, null, notRegular);
            }

            return ReadBounded(handle, maxBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileReadResult(FileReadStatus.Missing, null, "it does not exist");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new FileReadResult(FileReadStatus.Unreadable, null, ex.Message.ReplaceLineEndings(" "));
        }
    }

    // What the name stands for, without opening it: a folder or a link to nothing is answered here.
    private static FileReadStatus Classify(string path, out string reason)
    {
        reason = "";
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !(target.Exists || Directory.Exists(target.FullName)))
            {
                reason = "it is a link to nothing";
                return FileReadStatus.NotAFile;
            }

            info = target;
        }

        if (Directory.Exists(info.FullName))
        {
            reason = "it is a folder, not a file";
            return FileReadStatus.NotAFile;
        }

        if (!info.Exists)
        {
            reason = "it does not exist";
            return FileReadStatus.Missing;
        }

        if (OperatingSystem.IsWindows() && info.Attributes.HasFlag(FileAttributes.Device))
        {
            reason = "it is a device, not a file";
            return FileReadStatus.NotAFile;
        }

        return FileReadStatus.Read;
    }

    private static SafeFileHandle Open(string path, out string? notRegular)
    {
        notRegular = null;
        if (!OperatingSystem.IsLinux())
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }

        // Without O_NONBLOCK, opening a pipe waits for a writer that may never come.
        var fd = Posix.Open(path, Posix.ReadOnly | Posix.NonBlocking | Posix.NoControllingTerminal | Posix.CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                Posix.NoEntry => new FileNotFoundException(null, path),
                Posix.AccessDenied or Posix.NotPermitted => new UnauthorizedAccessException($"access to {path} is denied"),
                _ => new IOException($"{path} cannot be opened (error {errno})"),
            };
        }

        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        var mode = Posix.TypeOf(fd);
        if (mode is { } type && type != Posix.RegularFile)
        {
            notRegular = type switch
            {
                Posix.Directory => "it is a folder, not a file",
                Posix.Fifo => "it is a pipe, not a file",
                Posix.CharacterDevice or Posix.BlockDevice => "it is a device, not a file",
                _ => "it is not a regular file",
            };
        }

        return handle;
    }

    private static FileReadResult ReadBounded(SafeFileHandle handle, long maxBytes)
    {
        // One byte past the limit tells "exactly the limit" from "more"; the file's stated length
        // is not trusted (it is 0 for anything that is not a regular file).
        var limit = maxBytes + 1;
        var buffer = new byte[(int)Math.Min(limit, 16 * 1024)];
        var count = 0L;
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        while (count < limit)
        {
            if (count == buffer.Length)
            {
                Array.Resize(ref buffer, (int)Math.Min(limit, Math.Max(buffer.Length * 2L, 16 * 1024)));
            }

            var read = stream.Read(buffer, (int)count, (int)Math.Min(buffer.Length - count, int.MaxValue));
            if (read <= 0)
            {
                break;
            }

            count += read;
        }

        if (count > maxBytes)
        {
            return new FileReadResult(FileReadStatus.TooLarge, null, $"more than {maxBytes} bytes");
        }

        if (count != buffer.Length)
        {
            Array.Resize(ref buffer, (int)count);
        }

        return new FileReadResult(FileReadStatus.Read, buffer, "");
    }

    private static class Posix
    {
        public const int ReadOnly = 0;
        public const int NoControllingTerminal = 0x100;
        public const int NonBlocking = 0x800;
        public const int CloseOnExec = 0x80000;

        public const int NotPermitted = 1;
        public const int NoEntry = 2;
        public const int AccessDenied = 13;

        public const int Fifo = 0x1000;
        public const int CharacterDevice = 0x2000;
        public const int Directory = 0x4000;
        public const int BlockDevice = 0x6000;
        public const int RegularFile = 0x8000;

        private const int TypeMask = 0xF000;
        private const int EmptyPath = 0x1000;
        private const uint WantType = 0x1;

        // The kernel's statx record has one layout on every architecture; the mode is at byte 28.
        private const int StatxSize = 256;
        private const int ModeOffset = 28;

        private static bool statxMissing;

        public static int Open(string path, int flags) => OpenNative(path, flags);

        /// <summary>The file type bits of an open descriptor, or null when the system cannot say.</summary>
        public static int? TypeOf(int fd)
        {
            if (statxMissing)
            {
                return null;
            }

            var record = new byte[StatxSize];
            try
            {
                if (Statx(fd, "", EmptyPath, WantType, record) != 0)
                {
                    return null;
                }
            }
            catch (EntryPointNotFoundException)
            {
                // An older C library; the open that does not wait and the bounded read still hold.
                statxMissing = true;
                return null;
            }

            return BitConverter.ToUInt16(record, ModeOffset) & TypeMask;
        }

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int OpenNative([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] record);
    }
}
