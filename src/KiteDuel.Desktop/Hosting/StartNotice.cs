using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace KiteDuel.Desktop.Hosting;

/// <summary>
/// Why the game cannot start, shown in a message box of the system's own where a player started it
/// from the desktop and has no terminal to read: Windows and macOS. On Linux the line on standard
/// error and in the log is what there is.
/// </summary>
internal static partial class StartNotice
{
    public const string Title = "Kite Duel";

    private const uint _okButtonErrorIcon = 0x00000010;

    /// <summary>Shows <paramref name="message"/> and waits for the player to close it.</summary>
    public static void Show(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        try
        {
            if (OperatingSystem.IsWindows())
            {
                _ = MessageBox(0, message, Title, _okButtonErrorIcon);
            }
            else if (OperatingSystem.IsMacOS())
            {
                using var alert = Process.Start(MacAlert(message));
                alert?.WaitForExit();
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or Win32Exception or InvalidOperationException)
        {
            // The message is on standard error and in the log already.
        }
    }

    /// <summary>
    /// The alert as osascript shows it: the texts are handed over as arguments of the script, never
    /// spliced into its source, so that nothing in them (a folder's name) is read as AppleScript.
    /// </summary>
    public static ProcessStartInfo MacAlert(string message)
    {
        var info = new ProcessStartInfo("/usr/bin/osascript") { UseShellExecute = false };
        foreach (var arg in new[]
        {
            "-e", "on run argv",
            "-e", "display alert (item 1 of argv) message (item 2 of argv) as critical buttons {\"OK\"} default button 1",
            "-e", "end run",
            Title, message,
        })
        {
            info.ArgumentList.Add(arg);
        }

        return info;
    }

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBox(nint owner, string text, string caption, uint type);
}
