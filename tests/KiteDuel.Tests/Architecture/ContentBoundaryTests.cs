using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Platform.Core;

namespace KiteDuel.Tests.Architecture;

/// <summary>
/// The game's content (its levels, kites, reels and skies in KiteDuel.Game.Content, the things it
/// draws in KiteDuel.Game.UiKit, and the scenes built from them) is known to the game alone: the engine layer and the executable never
/// refer to it, and no type or member of the engine layer or the window back end is named after a
/// kite, a reel or a level. The renderer draws what the game describes as data.
/// </summary>
[Collection(nameof(ContentBoundaryTests))]
public sealed partial class ContentBoundaryTests
{
    private static readonly string[] _contentNamespaces = ["KiteDuel.Game.Content", "KiteDuel.Game.UiKit", "KiteDuel.Game.Scenes"];

    public static TheoryData<string> OtherAssemblies => [typeof(Engine).Assembly.Location, typeof(Launcher).Assembly.Location];

    [Theory]
    [MemberData(nameof(OtherAssemblies))]
    public void No_assembly_but_the_game_refers_to_a_type_of_its_content(string path)
    {
        using var file = File.OpenRead(path);
        using var pe = new PEReader(file);
        var metadata = pe.GetMetadataReader();
        var named = metadata.TypeReferences
            .Select(h => metadata.GetTypeReference(h))
            .Where(t => _contentNamespaces.Contains(metadata.GetString(t.Namespace)))
            .Select(t => metadata.GetString(t.Name))
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.True(named.Count == 0, $"{Path.GetFileName(path)} refers to the game's content: {string.Join(", ", named)}");
    }

    [Fact]
    public void No_type_or_member_of_the_engine_or_the_window_is_named_after_a_kite_a_reel_or_a_level()
    {
        var types = typeof(Engine).Assembly.GetTypes()
            .Concat(typeof(Launcher).Assembly.GetTypes().Where(t => t.Namespace?.StartsWith("KiteDuel.Desktop.Window", StringComparison.Ordinal) == true));
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var offenders = types
            .SelectMany(t => t.GetMembers(declared).Select(m => (Type: t, Name: m.Name)).Prepend((Type: t, Name: t.Name)))
            .Where(n => !n.Name.Contains('<', StringComparison.Ordinal) && NamesTheGame(n.Type.Name, n.Name))
            .Select(n => $"{n.Type.FullName}.{n.Name}")
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.True(offenders.Count == 0, "named after the game's content: " + string.Join(", ", offenders));
    }

    /// <summary>
    /// Whether a name has the word kite, reel or level ("KiteTailAnchor", "reels", "LevelCount"). A
    /// level of a log, of the graphics quality or of detail (in the name, or in its type's) is no game level.
    /// </summary>
    private static bool NamesTheGame(string typeName, string name)
    {
        var words = Words(name);
        bool otherLevel = Words(typeName).Concat(words).Any(w => w is "log" or "quality" or "detail");
        return words.Any(w => w is "kite" or "reel" || (w == "level" && !otherLevel));
    }

    private static List<string> Words(string identifier) =>
        [.. Word().Matches(identifier).Select(m => m.Value.ToLowerInvariant().TrimEnd('s'))];

    /// <summary>The words of an identifier: "PlayerKite" is player and kite, "_kites" is kites.</summary>
    [GeneratedRegex("[A-Z]?[a-z]+|[A-Z]+(?![a-z])")]
    private static partial Regex Word();
}
