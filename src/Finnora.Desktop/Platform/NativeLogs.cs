using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Finnora.Engine;
using Raylib_cs;

namespace Finnora.Desktop;

/// <summary>
/// The window library and the sound library write straight to the terminal unless told
/// otherwise: raylib through its trace log, ALSA through its error hook (about thirty lines on a
/// machine without a sound card). Both are turned into lines of the game's log, which keeps them
/// in the log file and off the terminal; an error of the window library still reaches it.
/// </summary>
public static unsafe class NativeLogs
{
    /// <summary>The text of a native line is cut at this length.</summary>
    private const int LineBytes = 1024;

    private static Logger? _log;
    private static bool _installed;
    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, void*, int> _vsnprintf;
    private static delegate* unmanaged[Cdecl]<int, sbyte*> _strerror;

    /// <summary>Sends the libraries' lines to <paramref name="log"/> from now on; installs the hooks the first time.</summary>
    public static void RouteTo(Logger log)
    {
        _log = log;
        if (_installed) return;
        _installed = true;
        _vsnprintf = FindFormatter();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnRaylibLine);
        if (OperatingSystem.IsLinux()) RouteAlsa();
    }

    /// <summary>Stops sending lines to <paramref name="log"/> (its world is closing); later lines are dropped.</summary>
    public static void Detach(Logger log)
    {
        if (ReferenceEquals(_log, log)) _log = null;
    }

    /// <summary>The log line for a raylib trace message: its level word, then its text.</summary>
    public static (LogLevel Level, string Text) RaylibLine(int level, string text) => level switch
    {
        >= (int)TraceLogLevel.Error => (LogLevel.Error, "raylib: " + text),
        (int)TraceLogLevel.Warning => (LogLevel.Info, "raylib: WARNING: " + text),
        _ => (LogLevel.Info, "raylib: " + text),
    };

    /// <summary>The log line for an ALSA report (its printf arguments are not available to a hook written here, so the pattern stands as it is).</summary>
    public static string AlsaLine(string? file, int line, string? function, string? message, string? reason)
    {
        var sb = new StringBuilder("ALSA: ");
        sb.Append(file).Append(':').Append(line.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!string.IsNullOrEmpty(function)) sb.Append(" (").Append(function).Append(')');
        sb.Append(' ').Append(message);
        if (!string.IsNullOrEmpty(reason)) sb.Append(": ").Append(reason);
        return sb.ToString();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnRaylibLine(int level, sbyte* format, sbyte* args)
    {
        var log = _log;
        if (log == null) return;
        try
        {
            var (lvl, text) = RaylibLine(level, Format(format, args));
            log.Write(lvl, text);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // An exception must not cross back into native code; the line is lost, the game goes on.
        }
    }

    /// <summary>raylib passes printf arguments as a va_list, which only the C library can read.</summary>
    private static string Format(sbyte* format, sbyte* args)
    {
        if (format == null) return "";
        if (_vsnprintf == null) return Text(format) ?? "";
        byte* buffer = stackalloc byte[LineBytes];
        int n = _vsnprintf(buffer, LineBytes, format, args);
        if (n < 0) return Text(format) ?? "";
        return Encoding.UTF8.GetString(buffer, Math.Min(n, LineBytes - 1));
    }

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, void*, int> FindFormatter()
    {
        var (library, name) = OperatingSystem.IsWindows() ? ("msvcrt.dll", "_vsnprintf")
            : OperatingSystem.IsMacOS() ? ("libSystem.dylib", "vsnprintf")
            : ("libc.so.6", "vsnprintf");
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, name, out var f)) return null;
        return (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, void*, int>)f;
    }

    private static void RouteAlsa()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        NativeLibrary.TryGetExport(alsa, "snd_strerror", out var strerror);
        _strerror = (delegate* unmanaged[Cdecl]<int, sbyte*>)strerror;
        // The hook is variadic in C; this one takes the fixed arguments and leaves the rest, which
        // every C calling convention allows a callee to do.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&OnAlsaLine);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnAlsaLine(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
        var log = _log;
        if (log == null) return;
        try
        {
            string? reason = err != 0 && _strerror != null ? Text(_strerror(err)) : null;
            log.Info(AlsaLine(Text(file), line, Text(function), Text(format), reason));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // An exception must not cross back into native code; the line is lost, the game goes on.
        }
    }

    private static string? Text(sbyte* s) => s == null ? null : Marshal.PtrToStringUTF8((IntPtr)s);
}
