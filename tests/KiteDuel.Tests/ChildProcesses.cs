namespace KiteDuel.Tests;

/// <summary>Where the programs that tests run as separate processes are.</summary>
internal static class ChildProcesses
{
    /// <summary>The dotnet host that runs this test process.</summary>
    public static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (host is not null && File.Exists(host))
            return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>
    /// The store's crash child, built beside this project with the same configuration and target
    /// framework: tests/KiteDuel.StoreCrashChild/bin/CONFIG/TFM next to tests/KiteDuel.Tests/bin/CONFIG/TFM.
    /// </summary>
    public static string StoreCrashChild()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent!.Name;
        var tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        var dll = Path.Combine(tests, "KiteDuel.StoreCrashChild", "bin", configuration, framework, "KiteDuel.StoreCrashChild.dll");
        Assert.True(File.Exists(dll), $"the crash child is not built at {dll}");
        return dll;
    }
}
