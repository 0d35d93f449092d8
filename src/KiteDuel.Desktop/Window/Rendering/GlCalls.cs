using System.Runtime.InteropServices;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// The OpenGL calls raylib does not make for us (a blit between framebuffers with a chosen filter),
/// taken from the driver at run time through the system's own look-up: glX on Linux, wgl on
/// Windows, the OpenGL framework on macOS. Resolved once a GL context is current.
/// </summary>
internal sealed unsafe class GlCalls
{
    public const int Framebuffer = 0x8D40;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const uint ColorBufferBit = 0x4000;
    public const int Nearest = 0x2600;

    private GlCalls()
    {
    }

    public delegate* unmanaged<int, uint, void> BindFramebuffer { get; private init; }

    public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void> BlitFramebuffer { get; private init; }

    /// <summary>The calls of the current context; null (with the reason) where the system does not give them all.</summary>
    public static GlCalls? TryLoad(out string problem)
    {
        try
        {
            if (Lookup(out problem) is not { } find)
            {
                return null;
            }

            var calls = new GlCalls
            {
                BindFramebuffer = (delegate* unmanaged<int, uint, void>)Need(find, "glBindFramebuffer"),
                BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, int, void>)Need(find, "glBlitFramebuffer"),
            };
            problem = string.Empty;
            return calls;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>
    /// Stretches the colour of <paramref name="source"/> (a framebuffer of the given size) over the
    /// framebuffer being drawn to, each pixel from its nearest source pixel (the view is half the
    /// window's size, so each is doubled), without blending or a shader: on a software rasteriser a
    /// filtered stretch of the whole window cost about as much as the pixels the smaller view saved.
    /// </summary>
    public void BlitIntoCurrent(uint source, int sourceWidth, int sourceHeight, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        uint destination = Rlgl.GetActiveFramebuffer();
        BindFramebuffer(ReadFramebuffer, source);
        BindFramebuffer(DrawFramebuffer, destination);
        BlitFramebuffer(0, 0, sourceWidth, sourceHeight, 0, 0, width, height, ColorBufferBit, Nearest);
        BindFramebuffer(Framebuffer, destination);
    }

    private static nint Need(Func<string, nint> find, string name)
    {
        nint p = find(name);
        return p != 0 ? p : throw new EntryPointNotFoundException($"the driver has no {name}");
    }

    private static Func<string, nint>? Lookup(out string problem)
    {
        problem = string.Empty;
        if (OperatingSystem.IsMacOS())
        {
            nint framework = NativeLibrary.Load("/System/Library/Frameworks/OpenGL.framework/OpenGL");
            return name => NativeLibrary.TryGetExport(framework, name, out nint p) ? p : 0;
        }

        string library = OperatingSystem.IsWindows() ? "opengl32.dll" : "libGL.so.1";
        string getter = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB";
        if (!NativeLibrary.TryLoad(library, out nint handle) || !NativeLibrary.TryGetExport(handle, getter, out nint address))
        {
            problem = $"{library} with {getter} is not available";
            return null;
        }

        var get = (delegate* unmanaged<byte*, nint>)address;
        return name =>
        {
            nint p;
            fixed (byte* ascii = System.Text.Encoding.ASCII.GetBytes(name + "\0"))
            {
                p = get(ascii);
            }

            // wgl gives only what the driver adds; the calls of OpenGL 1.1 come from the library itself.
            return p != 0 || !NativeLibrary.TryGetExport(handle, name, out nint exported) ? p : exported;
        };
    }
}
