using System.Runtime.InteropServices;

namespace KiteDuel.Desktop.Hosting;

/// <summary>
/// The Windows build is a desktop program with no console of its own, so what --help and --version
/// print would go nowhere: for them it borrows the console of the command prompt it was started from.
/// </summary>
internal static partial class WindowsConsole
{
    private const int _attachParentProcess = -1;
    private const int _standardOutput = -11;

    /// <summary>Whether the command line asks only for text to read: the help or the version.</summary>
    public static bool AsksForText(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        return args.Any(a => a is "--help" or "-h" or "-?" or "--version");
    }

    /// <summary>On Windows, for the help or the version, writes to the parent's console unless the output goes elsewhere already (a file, a pipe).</summary>
    public static void AttachForText(IReadOnlyList<string> args)
    {
        if (!OperatingSystem.IsWindows() || !AsksForText(args))
        {
            return;
        }

        try
        {
            if (GetStdHandle(_standardOutput) is 0 or -1)
            {
                _ = AttachConsole(_attachParentProcess);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No console to borrow: the exit code still tells.
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
