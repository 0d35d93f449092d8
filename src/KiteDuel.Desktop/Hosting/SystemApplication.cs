using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using KiteDuel.Platform.App;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Desktop.Hosting;

/// <summary>
/// The desktop's application services: checked links open in the system browser (xdg-open, open on
/// macOS, the URL handler of rundll32 on Windows) with the address as the program's single argument
/// after the handler's name and no shell in between, so that no link can run a program;
/// reachability comes from the state of the network interfaces.
/// </summary>
public sealed class SystemApplication : HeadlessApplication
{
    private const long _probeEveryMilliseconds = 2000;

    private readonly ILogger _logger;
    private readonly bool _offline;
    private InternetReachability _probed;
    private long _probedAt = long.MinValue;

    public SystemApplication(ILogger logger, string identifier, bool offline)
        : base(logger, identifier)
    {
        _logger = logger;
        _offline = offline;
    }

    /// <summary>Not reachable with --offline; otherwise from the interfaces that are up (checked at most every 2 s).</summary>
    public override InternetReachability Reachability
    {
        get
        {
            if (_offline)
            {
                return InternetReachability.NotReachable;
            }

            long now = Environment.TickCount64;
            if (now - _probedAt >= _probeEveryMilliseconds)
            {
                _probed = Probe();
                _probedAt = now;
            }

            return _probed;
        }

        set => base.Reachability = value;
    }

    /// <summary>The process that <see cref="HeadlessApplication.OpenUrl"/> starts for a checked link.</summary>
    public static ProcessStartInfo StartInfoFor(Uri uri) => StartInfoFor(uri, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS());

    /// <summary>The process that opens <paramref name="uri"/> on Windows, macOS or else Linux.</summary>
    public static ProcessStartInfo StartInfoFor(Uri uri, bool windows, bool macOS)
    {
        ArgumentNullException.ThrowIfNull(uri);
        var info = new ProcessStartInfo(OpenerFor(windows, macOS)) { UseShellExecute = false };
        if (windows)
        {
            // The system's own URL handler: it hands the address to the browser, or a shipped page to
            // the program that opens web pages, and runs nothing else.
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }

        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    private static string OpenerFor(bool windows, bool macOS) => windows ? "rundll32.exe" : macOS ? "open" : "xdg-open";

    protected override void Open(Uri uri)
    {
        var info = StartInfoFor(uri);
        try
        {
            using var process = Process.Start(info);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _logger.LogWarning("Could not start {Opener} for {Url}: {Reason}", info.FileName, uri.AbsoluteUri, ex.Message);
        }
    }

    private static InternetReachability Probe()
    {
        try
        {
            if (!NetworkInterface.GetIsNetworkAvailable())
            {
                return InternetReachability.NotReachable;
            }

            var up = NetworkInterface.GetAllNetworkInterfaces()
                .Where(n => n.OperationalStatus == OperationalStatus.Up
                    && n.NetworkInterfaceType is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel))
                .ToList();
            if (up.Count == 0)
            {
                return InternetReachability.NotReachable;
            }

            return up.All(n => n.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
                ? InternetReachability.ViaCarrierDataNetwork
                : InternetReachability.ViaLocalAreaNetwork;
        }
        catch (NetworkInformationException)
        {
            return InternetReachability.NotReachable;
        }
    }
}
