using System.Diagnostics;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// Runs a program as on a machine without some shared libraries: in a mount namespace of its own,
/// every file the loader's cache lists under the names given is covered with an empty one, so that
/// loading it fails as it does where the package is not installed. Needs the right to make the namespace.
/// </summary>
internal static class HiddenLibraries
{
    public static bool CanHide { get; } = OperatingSystem.IsLinux() && Succeeds("unshare", "-m", "true") && File.Exists("/sbin/ldconfig");

    /// <summary><paramref name="start"/> wrapped so that the libraries whose names begin with one of <paramref name="prefixes"/> are hidden from it.</summary>
    public static ProcessStartInfo Around(ProcessStartInfo start, IReadOnlyList<string> prefixes)
    {
        var files = Cached().Where(f => prefixes.Any(p => Path.GetFileName(f).StartsWith(p, StringComparison.Ordinal))).Distinct().ToList();
        Assert.NotEmpty(files);
        var wrapped = new ProcessStartInfo("unshare")
        {
            UseShellExecute = false,
            RedirectStandardError = start.RedirectStandardError,
            RedirectStandardOutput = start.RedirectStandardOutput,
        };
        foreach (var (key, value) in start.Environment)
            wrapped.Environment[key] = value;
        string[] script = ["-m", "sh", "-c", "n=$1; shift; while [ \"$n\" -gt 0 ]; do mount --bind /dev/null \"$1\" || exit 125; shift; n=$((n-1)); done; exec \"$@\"", "sh", files.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        foreach (var arg in script.Concat(files).Append(start.FileName).Concat(start.ArgumentList))
            wrapped.ArgumentList.Add(arg);
        return wrapped;
    }

    /// <summary>The library files the loader's cache knows, resolved to the files themselves.</summary>
    private static IEnumerable<string> Cached()
    {
        using var ldconfig = Process.Start(new ProcessStartInfo("/sbin/ldconfig", ["-p"]) { UseShellExecute = false, RedirectStandardOutput = true })!;
        foreach (var line in ldconfig.StandardOutput.ReadToEnd().Split('\n'))
        {
            int arrow = line.IndexOf("=> ", StringComparison.Ordinal);
            if (arrow >= 0)
            {
                var path = line[(arrow + 3)..].Trim();
                yield return new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
                yield return path;
            }
        }

        ldconfig.WaitForExit();
    }

    private static bool Succeeds(string program, params string[] args)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false, RedirectStandardError = true })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
