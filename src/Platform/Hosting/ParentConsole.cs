using System.Runtime.InteropServices;

namespace Korrin.Platform.Hosting;

/// <summary>
/// A Windows program built for the GUI subsystem opens no console window of its own, and so has none to print on
/// either: attaching to the console of the program that started it (a terminal) lets --help, the data check and
/// error lines reach the player there. Started from the desktop, there is no such console and nothing changes.
/// </summary>
public static partial class ParentConsole
{
    const uint AttachParentProcess = unchecked((uint)-1);

    /// <summary>Attaches to the parent's console on Windows, before anything is printed; does nothing elsewhere.</summary>
    public static void Attach()
    {
        if (OperatingSystem.IsWindows())
            AttachConsole(AttachParentProcess); // fails when there is no parent console: printing then goes nowhere
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);
}
