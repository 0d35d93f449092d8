using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace KiteDuel.Tests.Desktop;

/// <summary>The files that go out with a release agree with the build they go out with.</summary>
public partial class ReleaseFilesTests
{
    private static string Repository(string path) => Path.Combine(RepositoryFolder.Root, path);

    [Fact]
    public void The_third_party_notices_list_exactly_the_packages_the_game_ships()
    {
        string assetsPath = Repository("src/KiteDuel.Desktop/obj/project.assets.json");
        Assert.True(File.Exists(assetsPath), $"{assetsPath} is missing: restore src/KiteDuel.Desktop first");
        using var assets = JsonDocument.Parse(File.ReadAllText(assetsPath));

        // Build tools the SDK adds of itself (the trimmer's tasks) ship nothing.
        var buildOnly = assets.RootElement.GetProperty("project").GetProperty("frameworks").GetProperty("net10.0")
            .GetProperty("dependencies").EnumerateObject()
            .Where(d => d.Value.TryGetProperty("autoReferenced", out var auto) && auto.GetBoolean()
                && d.Value.TryGetProperty("suppressParent", out var suppress) && suppress.GetString() == "All")
            .Select(d => d.Name)
            .ToHashSet(StringComparer.OrdinalIgnoreCase);
        // An analyzer package brings build files and nothing else, no files to run and no packages: the build runs it, the game does not ship it.
        static bool Ships(JsonElement package) =>
            package.TryGetProperty("runtime", out _) || package.TryGetProperty("runtimeTargets", out _) || package.TryGetProperty("native", out _)
            || package.TryGetProperty("dependencies", out _) || !package.TryGetProperty("build", out _);
        var shipped = assets.RootElement.GetProperty("targets").GetProperty("net10.0").EnumerateObject()
            .Where(p => p.Value.GetProperty("type").GetString() == "package" && Ships(p.Value))
            .Select(p => p.Name)
            .Where(id => !buildOnly.Contains(id.Split('/')[0]))
            .Order(StringComparer.OrdinalIgnoreCase)
            .ToList();

        string notices = File.ReadAllText(Repository("THIRD-PARTY-NOTICES.md"));
        string table = notices.Split("## Packages")[1].Split("\n## ")[0];
        var listed = PackageRow().Matches(table)
            .Select(m => $"{m.Groups["name"].Value}/{m.Groups["version"].Value}")
            .Order(StringComparer.OrdinalIgnoreCase)
            .ToList();

        Assert.NotEmpty(shipped);
        Assert.Equal(shipped, listed);
    }

    [Fact]
    public void Packages_that_stand_in_for_the_runtimes_own_libraries_are_of_its_major_version()
    {
        using var assets = JsonDocument.Parse(File.ReadAllText(Repository("src/KiteDuel.Desktop/obj/project.assets.json")));
        var packages = assets.RootElement.GetProperty("targets").GetProperty("net10.0").EnumerateObject()
            .Where(p => p.Value.GetProperty("type").GetString() == "package")
            .Select(p => p.Name.Split('/'))
            .Where(p => p[0].StartsWith("Microsoft.Extensions.", StringComparison.Ordinal) || p[0].StartsWith("System.", StringComparison.Ordinal))
            .ToList();

        Assert.NotEmpty(packages);
        Assert.All(packages, p => Assert.True(p[1].StartsWith($"{Environment.Version.Major}.", StringComparison.Ordinal), $"{p[0]} {p[1]} is not of .NET {Environment.Version.Major}"));
    }

    /// <summary>Marks that each library leaves in raylib's native build, against the name the notices give it.</summary>
    public static TheoryData<string, string> RaylibParts => new()
    {
        { "SDL_GameControllerDB", "platform:Linux," },
        { "dr_wav", "drwav" },
        { "dr_mp3", "drmp3" },
        { "dr_flac", "drflac" },
        { "vox_loader", "VOX data" },
    };

    [Theory]
    [MemberData(nameof(RaylibParts))]
    public void The_notices_name_a_library_inside_raylib_exactly_when_the_shipped_build_holds_it(string library, string mark)
    {
        byte[] native = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"));
        bool built = System.Text.Encoding.Latin1.GetString(native).Contains(mark, StringComparison.OrdinalIgnoreCase);
        string inside = File.ReadAllText(Repository("THIRD-PARTY-NOTICES.md")).Split("## Inside the packages")[1].Split("\n## ")[0];

        Assert.Equal(built, inside.Contains(library, StringComparison.Ordinal));
    }

    [Fact]
    public void The_changelog_and_the_software_centre_description_start_with_the_version_being_built()
    {
        string version = XDocument.Load(Repository("Directory.Build.props")).Descendants("Version").Single().Value;

        var changelog = ChangelogEntry().Match(File.ReadAllText(Repository("CHANGELOG.md")));
        Assert.True(changelog.Success, "CHANGELOG.md has no entry such as \"## [1.2.3] - 2026-01-31\"");
        Assert.Equal(version, changelog.Groups["version"].Value);

        var release = XDocument.Load(Repository("packaging/linux/com.kiteduel.game.metainfo.xml")).Descendants("release").First();
        Assert.Equal(version, release.Attribute("version")?.Value);
        Assert.Equal(changelog.Groups["date"].Value, release.Attribute("date")?.Value);
    }

    [GeneratedRegex(@"^\| (?<name>[A-Za-z0-9._-]+) \| (?<version>[0-9][^ |]*) \|", RegexOptions.Multiline)]
    private static partial Regex PackageRow();

    [GeneratedRegex(@"^## \[(?<version>[^\]]+)\] - (?<date>\d{4}-\d{2}-\d{2})", RegexOptions.Multiline)]
    private static partial Regex ChangelogEntry();
}
