using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Finnora;

/// <summary>
/// The Windows build is a windowed program, so a player who double-clicks it gets no console
/// window beside the game. Started from a command prompt it borrows that prompt's console, so
/// the start line, --help and any error still show there.
/// </summary>
[SupportedOSPlatform("windows")]
public static class WindowsConsole
{
    private const uint AttachParentProcess = unchecked((uint)-1);
    private const int StdOutputHandle = -11;

    public static void AttachToParent()
    {
        // Output already sent somewhere (a pipe or a file) is left where it goes.
        IntPtr current = GetStdHandle(StdOutputHandle);
        if (current != IntPtr.Zero && current != new IntPtr(-1)) return;
        AttachConsole(AttachParentProcess);
    }

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern bool AttachConsole(uint processId);

    [DllImport("kernel32.dll", SetLastError = true)]
    private static extern IntPtr GetStdHandle(int handle);
}
