/*
 * Makes each script a test case of its own: Scripts lists the file names, and the theory runs one
 * of them in this process, with exit code 0 as the pass.
 */
using KiteDuel.Desktop.Hosting;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Desktop;

/// <summary>Every scripts/*.kds of the repository, played headless through the executable's entry on a fresh data folder.</summary>
public class ScriptFilesTests
{
    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        // GetFiles promises no order, hence the sort; bare names keep the case names the same on
        // every machine.
        foreach (var file in Directory.GetFiles(Path.Combine(RepositoryFolder.Root, "scripts"), "*.kds").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_script_passes(string name)
    {
        using var data = new TempFolder();
        string path = Path.Combine(RepositoryFolder.Root, "scripts", name);
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = Launcher.Run(["--headless", "--data-dir", data.Path, "--script", path], output, errors);

        Assert.True(code == 0, $"{name} exited with {code}:\n{errors}");
    }
}
