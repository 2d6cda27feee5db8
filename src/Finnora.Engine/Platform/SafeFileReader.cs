using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Finnora.Engine;

/// <summary>
/// Reads a small file that might be anything the user left at that path: only a regular
/// file up to a size limit is read. A named pipe would block the read (and the game's start)
/// until a writer appears, and a device or a huge file would be read without end.
/// </summary>
public static class SafeFileReader
{
    private const int ONonBlock = 0x800; // the same on every Linux architecture .NET runs on
    private const int OCloExec = 0x80000;

    /// <summary>The text, or null with the reason it was not read.</summary>
    public static string? Read(string path, int maxBytes, out string? problem)
    {
        var bytes = ReadBytes(path, maxBytes, out problem);
        if (bytes == null) return null;
        try
        {
            return new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not text";
            return null;
        }
    }

    /// <summary>The bytes, or null with the reason they were not read.</summary>
    public static byte[]? ReadBytes(string path, int maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            if (Directory.Exists(path)) { problem = "it is a folder, not a file"; return null; }
            using var stream = Open(path);
            // Pipes, sockets and terminals cannot seek; regular files and block devices can.
            if (!stream.CanSeek) { problem = "it is not a regular file"; return null; }
            var buffer = new byte[maxBytes + 1];
            int total = 0;
            while (total < buffer.Length)
            {
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes) { problem = $"it is larger than {maxBytes / 1024} KB, far more than any saved progress"; return null; }
            return buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = ex.Message;
            return null;
        }
    }

    private static FileStream Open(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        int fd = open(path, ONonBlock | OCloExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == 2) throw new FileNotFoundException("the file is gone", path);
            if (errno == 13 || errno == 1) throw new UnauthorizedAccessException($"permission denied (errno {errno})");
            throw new IOException($"the file could not be opened (errno {errno})");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    // The string goes out as UTF-8 explicitly; the analyzer does not count LPUTF8Str as marshaling.
    [SuppressMessage("Globalization", "CA2101", Justification = "Marshaled as LPUTF8Str")]
    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
