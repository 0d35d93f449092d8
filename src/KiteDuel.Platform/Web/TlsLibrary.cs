using System.Runtime.InteropServices;

namespace KiteDuel.Platform.Web;

/// <summary>
/// Whether https can be spoken here. On Linux .NET speaks it through the system's OpenSSL, and where
/// no usable libssl is installed the runtime aborts the whole process at the first secure
/// connection; so an https fetch first looks for the library itself, by the names the runtime
/// tries, and fails alone when there is none. Elsewhere the system's own TLS is always there.
/// </summary>
public static class TlsLibrary
{
    private static readonly string[] _names = ["libssl.so.3", "libssl.so.1.1", "libssl.so.1.0.2", "libssl.so.1.0.0", "libssl.so.10", "libssl.so"];

    private static readonly Lazy<bool> _found = new(() => !OperatingSystem.IsLinux() || _names.Any(Loads));

    /// <summary>True when a secure fetch can be made; otherwise false with what is missing.</summary>
    public static bool IsAvailable(out string problem)
    {
        problem = _found.Value ? string.Empty : "https needs OpenSSL (libssl), which is not installed";
        return _found.Value;
    }

    private static bool Loads(string name)
    {
        // The runtime loads it again when it needs it; unloading a TLS library is not worth the risk.
        return NativeLibrary.TryLoad(name, out _);
    }
}
