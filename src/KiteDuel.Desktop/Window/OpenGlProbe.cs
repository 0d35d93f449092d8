using System.Runtime.InteropServices;
using KiteDuel.Desktop.Hosting;

namespace KiteDuel.Desktop.Window;

/// <summary>
/// Whether the X display can give the game an OpenGL 3.3 core context, asked through GLX the way
/// the window library will ask. raylib's window creation does not stop when that fails: it goes on
/// into a window that is not there and the process dies with a segmentation fault, so on Linux the
/// question is put first, on a context of its own that is thrown away again.
/// </summary>
internal static unsafe partial class OpenGlProbe
{
    // The libraries the window library tries, in its order.
    private static readonly string[] _libraries = ["libGLX.so.0", "libGL.so.1", "libGL.so"];

    private const int _glxRenderType = 0x8011;
    private const int _glxRgbaBit = 0x1;
    private const int _glxDrawableType = 0x8010;
    private const int _glxWindowBit = 0x1;
    private const int _glxDoubleBuffer = 5;
    private const int _contextMajorVersion = 0x2091;
    private const int _contextMinorVersion = 0x2092;
    private const int _contextProfileMask = 0x9126;
    private const int _contextCoreProfileBit = 0x1;

    private static int _xErrors;

    /// <summary>Null when a 3.3 context can be made on the display named by DISPLAY; otherwise what is missing.</summary>
    /// <param name="display">
    /// On success the connection the question was put over, left open for the caller to close once
    /// the window is up: were it this process's last connection, the server could be resetting
    /// itself (refusing connections) just as the window library connects.
    /// </param>
    public static string? Problem(out nint display)
    {
        display = 0;
        nint library = 0;
        string? name = null;
        foreach (var candidate in _libraries)
        {
            if (NativeLibrary.TryLoad(candidate, out library))
            {
                name = candidate;
                break;
            }
        }

        if (library == 0)
        {
            return $"the OpenGL library ({string.Join(", ", _libraries)}) is missing";
        }

        // The library stays loaded: the window library loads it again at once, and the driver it
        // brought in does not expect to be unloaded (its threads and display hooks stay behind).
        if (!NativeLibrary.TryGetExport(library, "glXQueryExtension", out nint query)
            || !NativeLibrary.TryGetExport(library, "glXChooseFBConfig", out nint choose)
            || !NativeLibrary.TryGetExport(library, "glXGetProcAddressARB", out nint lookUp)
            || !NativeLibrary.TryGetExport(library, "glXDestroyContext", out nint destroy))
        {
            return $"the OpenGL library {name} has no GLX functions";
        }

        nint opened = X11.OpenDisplay();
        if (opened == 0)
        {
            // It was there a moment ago, for the display check; the window would fail on it too.
            return "the display cannot be opened";
        }

        if (ContextProblem(opened, query, choose, lookUp, destroy) is { } problem)
        {
            _ = X11.XCloseDisplay(opened);
            return problem;
        }

        display = opened;
        return null;
    }

    private static string? ContextProblem(nint display, nint query, nint choose, nint lookUp, nint destroy)
    {
        int errorBase, eventBase;
        if (((delegate* unmanaged<nint, int*, int*, int>)query)(display, &errorBase, &eventBase) == 0)
        {
            return "the display offers no OpenGL (it has no GLX extension)";
        }

        int* wanted = stackalloc int[] { _glxRenderType, _glxRgbaBit, _glxDrawableType, _glxWindowBit, _glxDoubleBuffer, 1, 0 };
        int count = 0;
        nint* configs = ((delegate* unmanaged<nint, int, int*, int*, nint*>)choose)(display, X11.XDefaultScreen(display), wanted, &count);
        if (configs == null || count == 0)
        {
            return "the display offers no OpenGL picture format for a window";
        }

        try
        {
            nint create;
            fixed (byte* procName = "glXCreateContextAttribsARB\0"u8)
            {
                create = ((delegate* unmanaged<byte*, nint>)lookUp)(procName);
            }

            if (create == 0)
            {
                return "the graphics driver cannot make OpenGL 3.3 core contexts";
            }

            int* version = stackalloc int[] { _contextMajorVersion, 3, _contextMinorVersion, 3, _contextProfileMask, _contextCoreProfileBit, 0 };
            _xErrors = 0;
            // A context the driver refuses comes back as an X error, which would otherwise end the process.
            var previous = X11.XSetErrorHandler(&OnXError);
            nint context;
            try
            {
                context = ((delegate* unmanaged<nint, nint, nint, int, int*, nint>)create)(display, configs[0], 0, 1, version);
                _ = X11.XSync(display, 0);
            }
            finally
            {
                _ = X11.XSetErrorHandler((delegate* unmanaged<nint, nint, int>)previous);
            }

            if (context == 0 || _xErrors > 0)
            {
                return "the graphics driver offers no OpenGL 3.3";
            }

            ((delegate* unmanaged<nint, nint, void>)destroy)(display, context);
            return null;
        }
        finally
        {
            _ = X11.XFree((nint)configs);
        }
    }

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint error)
    {
        _xErrors++;
        return 0;
    }
}
