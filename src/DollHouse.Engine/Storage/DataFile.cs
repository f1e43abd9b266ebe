using System.Globalization;
using System.Runtime.InteropServices;

namespace DollHouse.Engine;

/// <summary>
/// Reading a file of the data folder, where anything can stand in place of a file: its kind and
/// size are looked at first, without opening it, so a named pipe never blocks the game, a device
/// or a link to one never streams without end, and a huge file is never loaded.
/// </summary>
public static class DataFile
{
    /// <summary>A settings file the player writes by hand is a few hundred bytes; this is far more than any needs.</summary>
    public const long SettingsMaxBytes = 256 * 1024;

    /// <summary>Reads the whole file when it is a regular file of at most <paramref name="maxBytes"/>; never throws.</summary>
    public static DataFileRead Read(string path, long maxBytes)
    {
        var kind = KindOf(path, out long length, out string? why);
        switch (kind)
        {
            case DataFileKind.Missing:
                return new DataFileRead(DataFileStatus.Missing, null, "no such file");
            case DataFileKind.Regular:
                break;
            case DataFileKind.Unknown:
                return new DataFileRead(DataFileStatus.Unreadable, null, why ?? "cannot be looked at");
            default:
                return new DataFileRead(DataFileStatus.NotAFile, null, Describe(kind) + ", not a file");
        }
        if (length > maxBytes)
            return new DataFileRead(DataFileStatus.TooBig, null, length.ToString(CultureInfo.InvariantCulture) + " bytes is far too big");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            // The size seen a moment ago bounds the read, whatever the file does meanwhile.
            var bytes = new byte[length];
            int read = 0;
            while (read < bytes.Length)
            {
                int n = stream.Read(bytes, read, bytes.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < bytes.Length) Array.Resize(ref bytes, read);
            return new DataFileRead(DataFileStatus.Read, bytes, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e is FileNotFoundException or DirectoryNotFoundException
                ? new DataFileRead(DataFileStatus.Missing, null, "no such file")
                : new DataFileRead(DataFileStatus.Unreadable, null, e.Message);
        }
    }

    /// <summary>What stands at the path, the target of a link included, and its size; opens nothing.</summary>
    public static DataFileKind KindOf(string path, out long length, out string? error)
    {
        length = 0;
        error = null;
        if (string.IsNullOrEmpty(path)) return DataFileKind.Missing;
        if (OperatingSystem.IsLinux() && TryStatx(path, out var kind, out length, out error)) return kind;
        return KindFromInfo(path, out length, out error);
    }

    public static string Describe(DataFileKind kind) => kind switch
    {
        DataFileKind.Directory => "a folder",
        DataFileKind.Pipe => "a named pipe",
        DataFileKind.Device => "a device",
        DataFileKind.Socket => "a socket",
        DataFileKind.Regular => "a file",
        DataFileKind.Missing => "nothing",
        _ => "something unknown",
    };

    // Where the system's own file status is not at hand: what .NET can tell, which knows folders,
    // links and (on Windows) devices, but not a named pipe.
    static DataFileKind KindFromInfo(string path, out long length, out string? error)
    {
        length = 0;
        error = null;
        try
        {
            FileSystemInfo info = new FileInfo(path);
            if (info.LinkTarget is not null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            if (!info.Exists)
            {
                if (Directory.Exists(info.FullName)) return DataFileKind.Directory;
                return DataFileKind.Missing;
            }
            var attributes = info.Attributes;
            if ((attributes & FileAttributes.Directory) != 0) return DataFileKind.Directory;
            if ((attributes & FileAttributes.Device) != 0) return DataFileKind.Device;
            length = ((FileInfo)info).Length;
            return DataFileKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidCastException)
        {
            error = e.Message;
            return DataFileKind.Unknown;
        }
    }

    const int AtFdCwd = -100;
    const uint StatxType = 0x1;
    const uint StatxSize = 0x200;
    const int ModeOffset = 28;
    const int SizeOffset = 40;
    const int StatxBytes = 256;
    const int ENOENT = 2;
    const int ENOTDIR = 20;
    static bool _noStatx;

    // statx's record has the same layout on every Linux architecture, unlike stat's.
    static bool TryStatx(string path, out DataFileKind kind, out long length, out string? error)
    {
        kind = DataFileKind.Unknown;
        length = 0;
        error = null;
        if (_noStatx) return false;
        var buffer = new byte[StatxBytes];
        int result;
        try
        {
            result = statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noStatx = true;
            return false;
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR)
            {
                kind = DataFileKind.Missing;
                return true;
            }
            if (errno == 38) // ENOSYS: a kernel older than statx
            {
                _noStatx = true;
                return false;
            }
            error = Marshal.GetPInvokeErrorMessage(errno);
            return true;
        }
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        kind = mode switch
        {
            0x8000 => DataFileKind.Regular,
            0x4000 => DataFileKind.Directory,
            0x1000 => DataFileKind.Pipe,
            0x2000 or 0x6000 => DataFileKind.Device,
            0xC000 => DataFileKind.Socket,
            _ => DataFileKind.Unknown,
        };
        if (kind == DataFileKind.Unknown) error = "a file of an unknown kind";
        length = (long)Math.Min(BitConverter.ToUInt64(buffer, SizeOffset), long.MaxValue);
        return true;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
