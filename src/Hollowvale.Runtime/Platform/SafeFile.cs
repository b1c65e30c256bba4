using System.Runtime.InteropServices;
using System.Text;

namespace Hollowvale.Runtime;

/// <summary>
/// Reads the game's own small files without trusting what stands at their path: only a regular file
/// (a link is followed to one) of at most the size the caller accepts is read. A named pipe would hang
/// the read and a link to a device such as /dev/zero would never end, so both are refused before
/// anything is opened.
/// </summary>
public static class SafeFile
{
    static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads <paramref name="path"/> whole; on anything but <see cref="FileReadStatus.Read"/>, <paramref name="problem"/> says why.</summary>
    public static FileReadStatus TryReadAllBytes(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        var kind = Inspect(path, out long size);
        switch (kind)
        {
            case Kind.Missing:
                problem = "there is no such file";
                return FileReadStatus.Missing;
            case Kind.Other:
                problem = "it is not a regular file";
                return FileReadStatus.NotRegular;
        }
        if (size > maxBytes)
        {
            problem = $"it is {size} bytes long, more than the {maxBytes} bytes such a file may hold";
            return FileReadStatus.TooLarge;
        }
        try
        {
            if (FileFaults.OnOpen(path) is { } fault) throw fault;
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            // Never trust the size seen before opening: read at most one byte more than allowed.
            var buffer = new byte[Math.Min(maxBytes, Math.Max(size, 4096)) + 1];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                    {
                        problem = $"it holds more than the {maxBytes} bytes such a file may hold";
                        return FileReadStatus.TooLarge;
                    }
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                }
                int n = fs.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes)
            {
                problem = $"it holds more than the {maxBytes} bytes such a file may hold";
                return FileReadStatus.TooLarge;
            }
            bytes = total == buffer.Length ? buffer : buffer[..total];
            return FileReadStatus.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? "there is no such file" : e.Message;
            return e is FileNotFoundException or DirectoryNotFoundException ? FileReadStatus.Missing : FileReadStatus.Unreadable;
        }
    }

    /// <summary>
    /// Decodes <paramref name="bytes"/> as UTF-8 text (a leading byte-order mark is dropped); false when
    /// any byte sequence is not UTF-8. Nothing is silently replaced.
    /// </summary>
    public static bool TryDecodeUtf8(ReadOnlySpan<byte> bytes, out string text)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        try
        {
            text = s_strictUtf8.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = "";
            return false;
        }
    }

    enum Kind { Missing, Regular, Other }

    static Kind Inspect(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux())
        {
            var k = InspectLinux(path, out size);
            if (k is { } known) return known;
        }
        // Elsewhere: a folder is not a file, and the bounded read stops an endless one.
        if (Directory.Exists(path)) return Kind.Other;
        var info = new FileInfo(path);
        if (!info.Exists) return Kind.Missing;
        size = info.Length;
        return Kind.Regular;
    }

    const int AtFdCwd = -100;
    const uint StatxType = 0x1, StatxSize = 0x200;
    const int ModeOffset = 28, SizeOffset = 40;
    const int TypeMask = 0xF000, RegularType = 0x8000;
    const int NoEntry = 2, NotDirectory = 20;
    static bool s_statxMissing;

    /// <summary>The type of what the path finally names (links followed); null when the system cannot tell.</summary>
    static Kind? InspectLinux(string path, out long size)
    {
        size = 0;
        if (s_statxMissing) return null;
        var buffer = new byte[256];
        int rc;
        try { rc = statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            s_statxMissing = true;
            return null;
        }
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno is NoEntry or NotDirectory ? Kind.Missing : null;
        }
        int mode = BitConverter.ToUInt16(buffer, ModeOffset);
        if ((mode & TypeMask) != RegularType) return Kind.Other;
        size = (long)BitConverter.ToUInt64(buffer, SizeOffset);
        return Kind.Regular;
    }

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
#pragma warning disable SYSLIB1054, CA2101 // a plain import: the marshalled path is UTF-8 on this system
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
#pragma warning restore SYSLIB1054, CA2101
}
