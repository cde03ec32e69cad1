using System.Runtime.InteropServices;

namespace Hoshifuri.Engine.Files;

public enum FileKind { Missing, Regular, Directory, Link, Fifo, CharDevice, BlockDevice, Socket, Other }

/// Reading and writing the files a player or a mod can put in the game's way. A read opens
/// regular files only (a FIFO would block for ever, /dev/zero never ends) and stops at a size
/// limit; a write never follows a link someone planted in place of the file.
public static class OutsideFile
{
    /// What is at path. followLinks false tells a link from what it points at.
    public static FileKind KindOf(string path, bool followLinks = true)
    {
        if (!OperatingSystem.IsWindows() && UnixKind(path, followLinks) is { } unix) return unix;
        var info = new FileInfo(path);
        var isDirectory = Directory.Exists(path);
        if (!followLinks && (info.Exists || isDirectory) && info.LinkTarget != null) return FileKind.Link;
        if (isDirectory) return FileKind.Directory;
        if (!info.Exists) return FileKind.Missing;
        // Windows devices and pipes live under \\.\ and are never a game's file.
        return path.StartsWith(@"\\.\", StringComparison.Ordinal) ? FileKind.CharDevice : FileKind.Regular;
    }

    /// Why path cannot be read as a file, or null for a regular file.
    public static string? NotAFile(FileKind kind) => kind switch
    {
        FileKind.Regular => null,
        FileKind.Missing => "there is no such file",
        FileKind.Directory => "it is a folder, not a file",
        FileKind.Fifo => "it is a FIFO (named pipe), not a file",
        FileKind.CharDevice or FileKind.BlockDevice => "it is a device, not a file",
        FileKind.Socket => "it is a socket, not a file",
        FileKind.Link => "it is a link",
        _ => "it is not a regular file",
    };

    /// The whole of a regular file of at most maxBytes. Throws OutsideFileException with the reason
    /// (not a file, too large, unreadable).
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        if (NotAFile(KindOf(path)) is { } why) throw new OutsideFileException(why);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            var length = stream.CanSeek ? stream.Length : -1;
            if (length > maxBytes) throw TooLarge(length, maxBytes);
            // The file can grow while it is read, so the limit holds for what is read too.
            using var output = new MemoryStream(length > 0 ? (int)length : 0);
            var chunk = new byte[1 << 16];
            int n;
            while ((n = stream.Read(chunk)) > 0)
            {
                if (output.Length + n > maxBytes) throw TooLarge(-1, maxBytes);
                output.Write(chunk, 0, n);
            }

            return output.Length == output.Capacity ? output.GetBuffer() : output.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OutsideFileException($"cannot be read ({e.Message})", e);
        }
    }

    /// A regular file's text (UTF-8, or what its byte-order mark says), at most maxBytes long.
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// Creates path new for writing: whatever file or link is there is removed first (a link
    /// itself, never what it points at), and the creation is exclusive, so a link planted between
    /// the two makes the call fail rather than write through it.
    public static FileStream CreateExclusive(string path)
    {
        if (KindOf(path, followLinks: false) is not FileKind.Missing and not FileKind.Directory) File.Delete(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    /// Opens path to append to it, creating it if needed; a link in its place is removed (only the
    /// link) and a new file started, so appending never writes through it. Returns what was done
    /// about a link, or null.
    public static FileStream OpenAppend(string path, FileShare share, out string? replacedLink)
    {
        replacedLink = null;
        var kind = KindOf(path, followLinks: false);
        if (kind == FileKind.Link)
        {
            var target = new FileInfo(path).LinkTarget;
            File.Delete(path);
            replacedLink = $"{path} was a link to {target}; removed the link and started a new file";
            kind = FileKind.Missing;
        }

        if (kind == FileKind.Missing)
        {
            try
            {
                return new FileStream(path, FileMode.CreateNew, FileAccess.Write, share);
            }
            catch (IOException) when (KindOf(path, followLinks: false) == FileKind.Regular)
            {
                // Another writer (the start-up check, a second process) made it first: append to it.
                kind = FileKind.Regular;
            }
        }

        if (NotAFile(kind) is { } why) throw new IOException($"{path}: {why}");
        return new FileStream(path, FileMode.Append, FileAccess.Write, share);
    }

    private static OutsideFileException TooLarge(long length, long maxBytes) =>
        new(length >= 0 ? $"it is too large ({length} bytes; at most {maxBytes})" : $"it is too large (more than {maxBytes} bytes)");

    // statx has one layout on every Linux architecture; stx_mode is the u16 at byte 28.
    private const int AT_FDCWD = -100;
    private const int AT_SYMLINK_NOFOLLOW = 0x100;
    private const uint STATX_TYPE = 1;
    private const int ENOENT = 2, ENOTDIR = 20;
    private static bool statxMissing;

    private static FileKind? UnixKind(string path, bool followLinks)
    {
        if (statxMissing || path.Length == 0) return null;
        var buffer = new byte[256];
        int rc;
        try
        {
            rc = Statx(AT_FDCWD, path, followLinks ? 0 : AT_SYMLINK_NOFOLLOW, STATX_TYPE, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            statxMissing = true;
            return null;
        }

        if (rc != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            return errno is ENOENT or ENOTDIR ? FileKind.Missing : null;
        }

        var mode = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.Link,
            0x1000 => FileKind.Fifo,
            0x2000 => FileKind.CharDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}

/// A file that could not be read as one; the message is the reason without the path.
public sealed class OutsideFileException(string message, Exception? inner = null) : IOException(message, inner);
