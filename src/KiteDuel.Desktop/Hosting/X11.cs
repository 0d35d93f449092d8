using System.Runtime.InteropServices;

namespace KiteDuel.Desktop.Hosting;

/// <summary>The few calls into the X client library that the display and OpenGL checks, the screen saver and the display-loss handler need.</summary>
internal static partial class X11
{
    public const string Library = "libX11.so.6";

    /// <summary>The X resize-and-rotate extension's library, for the screen's sizes.</summary>
    public const string RandrLibrary = "libXrandr.so.2";

    [LibraryImport(Library)]
    public static partial nint XOpenDisplay(nint name);

    [LibraryImport(Library)]
    public static partial int XCloseDisplay(nint display);

    /// <summary>
    /// XOpenDisplay(NULL), tried a few times: an X server whose last client has just gone resets
    /// itself (a virtual display started without -noreset does) and refuses connections meanwhile.
    /// </summary>
    public static nint OpenDisplay()
    {
        nint display = XOpenDisplay(0);
        for (int attempt = 1; display == 0 && attempt < 5; attempt++)
        {
            display = XOpenDisplay(0);
        }

        return display;
    }

    [LibraryImport(Library)]
    public static partial int XResetScreenSaver(nint display);

    [LibraryImport(Library)]
    public static partial int XFlush(nint display);

    /// <summary>The handler the X library calls when the connection to the display is lost; it exits the process once the handler returns.</summary>
    [LibraryImport(Library)]
    public static unsafe partial nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);

    [LibraryImport(Library)]
    public static partial int XDefaultScreen(nint display);

    /// <summary>The sizes the screen can be set to: an array of <see cref="ScreenSize"/> owned by the library.</summary>
    [LibraryImport(RandrLibrary)]
    public static partial nint XRRSizes(nint display, int screen, out int count);

    /// <summary>One entry of <see cref="XRRSizes"/>: pixels, then millimetres.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public readonly struct ScreenSize
    {
        public readonly int Width;
        public readonly int Height;
        public readonly int WidthMillimetres;
        public readonly int HeightMillimetres;
    }

    [LibraryImport(Library)]
    public static partial int XSync(nint display, int discard);

    [LibraryImport(Library)]
    public static partial int XFree(nint data);

    /// <summary>Sets the handler of protocol errors (a request the server refused); returns the one before.</summary>
    [LibraryImport(Library)]
    public static unsafe partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
}
