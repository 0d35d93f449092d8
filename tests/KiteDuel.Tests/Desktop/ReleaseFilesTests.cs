/*
 * Compares the notices, changelog, software centre entry, Windows manifest and icons with the
 * project files and builds they describe, and checks where the game looks for its own files.
 * Repository turns a relative path into one in the working tree, so the tests read the sources as
 * they stand. Two tests parse project.assets.json, which a restore of the desktop project writes,
 * so that restore has to come first. Metainfo runs the packaging script as a child process for the
 * three homepage tests. The two generated patterns pick table rows and version headings out of the
 * Markdown files.
 */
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
        // NuGet writes this file on restore, with the resolved packages, indirect ones included,
        // under "targets".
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
        // Entries are keyed "name/version", so the part before the slash is checked against the
        // build-only names and the whole key is kept. The type test drops project references,
        // which are listed here too.
        var shipped = assets.RootElement.GetProperty("targets").GetProperty("net10.0").EnumerateObject()
            .Where(p => p.Value.GetProperty("type").GetString() == "package" && Ships(p.Value))
            .Select(p => p.Name)
            .Where(id => !buildOnly.Contains(id.Split('/')[0]))
            .Order(StringComparer.OrdinalIgnoreCase)
            .ToList();

        string notices = File.ReadAllText(Repository("THIRD-PARTY-NOTICES.md"));
        // Keeps the text from the Packages heading to the next second-level heading, so tables in
        // other sections are not counted. Without that heading the index throws and the test
        // fails.
        string table = notices.Split("## Packages")[1].Split("\n## ")[0];
        // Rebuilds the "name/version" form of the assets file and sorts in the same way, because
        // the comparison below goes item by item. Sorting ignores case but the comparison does
        // not, so the notices must spell a package's name as NuGet does.
        var listed = PackageRow().Matches(table)
            .Select(m => $"{m.Groups["name"].Value}/{m.Groups["version"].Value}")
            .Order(StringComparer.OrdinalIgnoreCase)
            .ToList();

        // Keeps two empty lists from passing as equal.
        Assert.NotEmpty(shipped);
        Assert.Equal(shipped, listed);
    }

    [Fact]
    public void Packages_that_stand_in_for_the_runtimes_own_libraries_are_of_its_major_version()
    {
        using var assets = JsonDocument.Parse(File.ReadAllText(Repository("src/KiteDuel.Desktop/obj/project.assets.json")));
        // Takes every resolved package, without the shipping filter of the notices test, and
        // splits "name/version" so that p[0] is the name and p[1] the version.
        var packages = assets.RootElement.GetProperty("targets").GetProperty("net10.0").EnumerateObject()
            .Where(p => p.Value.GetProperty("type").GetString() == "package")
            .Select(p => p.Name.Split('/'))
            .Where(p => p[0].StartsWith("Microsoft.Extensions.", StringComparison.Ordinal) || p[0].StartsWith("System.", StringComparison.Ordinal))
            .ToList();

        Assert.NotEmpty(packages);
        // The major version comes from the runtime the tests run on. The dot belongs to the
        // prefix: on .NET 10, "10.0.1" passes and "100.0" does not.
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
        // Reads the linux-x64 library from the test's output folder whatever system runs the test,
        // as plain bytes; nothing is loaded.
        byte[] native = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so"));
        // Latin-1 maps each byte to one character, so binary data can be searched as text without
        // any byte being lost or merged.
        bool built = System.Text.Encoding.Latin1.GetString(native).Contains(mark, StringComparison.OrdinalIgnoreCase);
        string inside = File.ReadAllText(Repository("THIRD-PARTY-NOTICES.md")).Split("## Inside the packages")[1].Split("\n## ")[0];

        // Comparing two booleans catches both mistakes: a library that is built in but not named,
        // and one that is named but no longer built in.
        Assert.Equal(built, inside.Contains(library, StringComparison.Ordinal));
    }

    [Fact]
    public void The_changelog_and_the_software_centre_description_start_with_the_version_being_built()
    {
        // Single throws when there is no Version element or more than one, so the version compared
        // below is never an arbitrary pick.
        string version = XDocument.Load(Repository("Directory.Build.props")).Descendants("Version").Single().Value;

        // Match returns the first heading that has both a version and a date; one without a date,
        // such as "## [Unreleased]", is passed over.
        var changelog = ChangelogEntry().Match(File.ReadAllText(Repository("CHANGELOG.md")));
        Assert.True(changelog.Success, "CHANGELOG.md has no entry such as \"## [1.2.3] - 2026-01-31\"");
        Assert.Equal(version, changelog.Groups["version"].Value);

        // First goes by document order, so a new release element has to be put above the older
        // ones. Its date must equal the changelog's as text, in the form yyyy-mm-dd.
        var release = XDocument.Load(Repository("packaging/linux/com.kiteduel.game.metainfo.xml")).Descendants("release").First();
        Assert.Equal(version, release.Attribute("version")?.Value);
        Assert.Equal(changelog.Groups["date"].Value, release.Attribute("date")?.Value);
    }

    [Fact]
    public void The_software_centre_entry_shows_screenshots_from_the_repository_and_names_the_program()
    {
        var (code, written, errors) = Metainfo("https://kites.test/game/");
        Assert.True(code == 0, errors);
        var component = XDocument.Parse(written).Root!;
        var images = component.Descendants("screenshot").Select(s => s.Element("image")!).ToList();

        // Assert.All passes on an empty list, so this is what makes a missing set of screenshots
        // fail.
        Assert.NotEmpty(images);
        Assert.All(images, image =>
        {
            // Only the last part of the image's address is used to find the picture in the
            // repository.
            string file = Repository(Path.Combine("docs", "screenshots", Path.GetFileName(new Uri(image.Value).AbsolutePath)));
            Assert.True(File.Exists(file), $"{image.Value} is not among docs/screenshots");
            // A PNG has an 8-byte signature, then 4 bytes of length and 4 of type for its first
            // chunk, so width and height are the big-endian numbers at 16 and 20. The bytes 00 00
            // 05 00 read as 5 * 256 = 1280.
            byte[] header = File.ReadAllBytes(file)[16..24];
            Assert.Equal(
                (image.Attribute("width")?.Value, image.Attribute("height")?.Value),
                (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header).ToString(System.Globalization.CultureInfo.InvariantCulture),
                 System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        });
        Assert.Single(component.Descendants("screenshot"), s => s.Attribute("type")?.Value == "default");
        Assert.Equal("https://kites.test/game/", component.Elements("url").Single(u => u.Attribute("type")?.Value == "homepage").Value);
        Assert.All(images, image => Assert.StartsWith("https://kites.test/game/screenshots/", image.Value, StringComparison.Ordinal));
        Assert.Equal("KiteDuel", component.Element("provides")?.Element("binary")?.Value);
    }

    [Fact]
    public void Without_a_homepage_the_software_centre_entry_names_no_address_at_all()
    {
        var (code, written, errors) = Metainfo(string.Empty);

        Assert.True(code == 0, errors);
        var component = XDocument.Parse(written).Root!;
        Assert.Empty(component.Elements("url"));
        Assert.Empty(component.Descendants("screenshots"));
        // Searches the raw text rather than the parsed elements, so a placeholder left in a
        // comment or an attribute is found as well.
        Assert.DoesNotContain("@HOMEPAGE@", written, StringComparison.Ordinal);
        Assert.Equal("KiteDuel", component.Element("provides")?.Element("binary")?.Value);
        // The game's setting holds none until a site is published.
        Assert.Equal(string.Empty, XDocument.Load(Repository("Directory.Build.props")).Descendants("ProjectHomepage").Single().Value);
    }

    /// <summary>
    /// The first two cases lack the https scheme; the other two have it and differ from an accepted
    /// address by a space or a pipe, so checking the scheme alone would let them through.
    /// </summary>
    [Theory]
    [InlineData("http://kites.test")]
    [InlineData("kites.test")]
    [InlineData("https://kites.test/a b")]
    [InlineData("https://kites.test/|x")]
    public void A_homepage_that_is_no_plain_https_address_is_refused_by_name(string homepage)
    {
        var (code, written, errors) = Metainfo(homepage);

        Assert.Equal(2, code);
        // A refusal leaves standard output empty, so a caller that redirects it into a file gets
        // no half-filled entry.
        Assert.Empty(written);
        Assert.Contains($"\"{homepage}\"", errors, StringComparison.Ordinal);
    }

    /// <summary>Runs packaging/linux/metainfo.sh with a homepage: its exit code, what it wrote and its errors.</summary>
    private static (int Code, string Written, string Errors) Metainfo(string homepage)
    {
        var start = new System.Diagnostics.ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Repository("packaging/linux/metainfo.sh"));
        start.ArgumentList.Add(homepage);
        using var process = System.Diagnostics.Process.Start(start)!;
        // Both streams are redirected, so this one is read in the background while the errors are
        // read; otherwise a full pipe could stop the script and the test with it.
        var written = process.StandardOutput.ReadToEndAsync();
        string errors = process.StandardError.ReadToEnd();
        // ExitCode can be read only after the process has ended.
        process.WaitForExit();
        return (process.ExitCode, written.Result, errors);
    }

    [Fact]
    public void The_Windows_manifest_names_the_game_its_systems_and_per_monitor_DPI_awareness()
    {
        XNamespace v1 = "urn:schemas-microsoft-com:asm.v1";
        string version = XDocument.Load(Repository("Directory.Build.props")).Descendants("Version").Single().Value;
        var project = XDocument.Load(Repository("src/KiteDuel.Desktop/KiteDuel.Desktop.csproj"));
        string manifestPath = project.Descendants("ApplicationManifest").Single().Value;
        // The project file gives the manifest's path relative to its own folder, so it is joined
        // to that folder and not to the repository root.
        var manifest = XDocument.Load(Path.Combine(Repository("src/KiteDuel.Desktop"), manifestPath));

        var identity = manifest.Root!.Element(v1 + "assemblyIdentity")!;
        Assert.Equal("com.kiteduel.game", identity.Attribute("name")?.Value);
        // An assembly identity takes a four-part version, so 1.2.3 in the build properties must
        // appear as 1.2.3.0.
        Assert.Equal(version + ".0", identity.Attribute("version")?.Value);
        // The elements here and below are matched by local name, since a manifest keeps them in
        // other namespaces than v1.
        Assert.Contains(manifest.Descendants(), e => e.Name.LocalName == "supportedOS" && e.Attribute("Id")?.Value == "{8e0f7a12-bfb3-4fe8-b9a5-48fd50a15a9a}");
        // A prefix is enough, because this setting may list fallbacks after its first choice.
        // Windows versions that do not know it read dpiAware instead, checked next.
        Assert.StartsWith("PerMonitorV2", manifest.Descendants().Single(e => e.Name.LocalName == "dpiAwareness").Value, StringComparison.Ordinal);
        Assert.Equal("true/pm", manifest.Descendants().Single(e => e.Name.LocalName == "dpiAware").Value);
        Assert.Equal("Kite Duel", project.Descendants("AssemblyTitle").Single().Value);
    }

    [Fact]
    public void The_macOS_icon_holds_every_size_up_to_1024_pixels_with_the_retina_ones()
    {
        byte[] icns = File.ReadAllBytes(Repository("packaging/icons/kiteduel.icns"));
        var entries = new Dictionary<string, (int Width, int Height)>();
        // Starts after the file's 8-byte header. Each entry is a 4-character type, a 4-byte
        // big-endian length and the data.
        for (int at = 8; at < icns.Length;)
        {
            string kind = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // The stored length counts the entry's own 8 header bytes, so they come off here and
            // the whole length is added to step on. A length below 8 makes the slice throw, so the
            // loop cannot stand still.
            var data = icns.AsSpan(at + 8, length - 8);
            // Entries that hold no PNG are skipped; one that is wanted then counts as missing.
            if (data.StartsWith((byte[])[0x89, (byte)'P', (byte)'N', (byte)'G']))
                entries[kind] = (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data[16..]), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(data[20..]));
            at += length;
        }

        // 16, 32, 128, 256 and 512 points, each at 1x and at 2x.
        var wanted = new Dictionary<string, int>
        {
            ["icp4"] = 16, ["ic11"] = 32, ["icp5"] = 32, ["ic12"] = 64, ["ic07"] = 128,
            ["ic13"] = 256, ["ic08"] = 256, ["ic14"] = 512, ["ic09"] = 512, ["ic10"] = 1024,
        };
        // A missing type yields (0, 0), which equals no wanted size. Types of equal size, such as
        // ic13 and ic08 at 256 pixels, must both be present.
        Assert.All(wanted, w => Assert.Equal((w.Value, w.Value), entries.GetValueOrDefault(w.Key)));
    }

    [Theory]
    [InlineData("Kite Duel.app/Contents/MacOS", true, "Kite Duel.app/Contents/Resources")]
    [InlineData("Kite Duel.app/Contents/MacOS", false, "Kite Duel.app/Contents/MacOS")]
    [InlineData("KiteDuel-1.0.0-linux-x64", false, "KiteDuel-1.0.0-linux-x64")]
    public void The_game_finds_its_files_in_a_macOS_bundles_resources_and_else_beside_itself(string executable, bool bundled, string expected)
    {
        using var root = new KiteDuel.Tests.Platform.Storage.TempFolder();
        Directory.CreateDirectory(root.Combine(executable));
        // The bundled case makes both the Resources folder and a settings.json in it, and the
        // second case neither, so the pair does not show which of them decides the choice.
        if (bundled)
        {
            Directory.CreateDirectory(root.Combine("Kite Duel.app", "Contents", "Resources"));
            File.WriteAllText(root.Combine("Kite Duel.app", "Contents", "Resources", "settings.json"), "{}");
        }

        // The executable's folder goes in with a trailing separator, and the answer must come back
        // without one.
        Assert.Equal(root.Combine(expected), KiteDuel.Desktop.Hosting.GameFiles.For(root.Combine(executable) + Path.DirectorySeparatorChar));
    }

    /// <summary>
    /// "| Some.Package | 1.2.3 | ..." gives Some.Package and 1.2.3. The second cell must begin with
    /// a digit, which leaves out the table's heading and dashed rows.
    /// </summary>
    [GeneratedRegex(@"^\| (?<name>[A-Za-z0-9._-]+) \| (?<version>[0-9][^ |]*) \|", RegexOptions.Multiline)]
    private static partial Regex PackageRow();

    /// <summary>
    /// Multiline lets ^ match at the start of any line, so the heading may follow introductory
    /// text.
    /// </summary>
    [GeneratedRegex(@"^## \[(?<version>[^\]]+)\] - (?<date>\d{4}-\d{2}-\d{2})", RegexOptions.Multiline)]
    private static partial Regex ChangelogEntry();
}
