/*
 * Reads C# sources as pairs of path and text and turns what FolderGraph finds in them into test
 * failures. Two tests run over the game's real source tree, supplied by GameSources: one asks for
 * the loops between folders, the other for files whose namespace differs from their path. The rest
 * feed small in-memory projects to the same two questions, so the checker itself is proved to see
 * a loop or a misplaced file before its silence about the real tree is believed.
 */
namespace KiteDuel.Tests.Architecture;

/// <summary>
/// The game's folders are layers: no two of them use each other, directly or round a longer loop,
/// so each can be read (and changed) knowing only the folders under it; and each folder is named as
/// its namespace, so that a type's namespace says where its file is.
/// </summary>
[Collection(nameof(GameFolderTests))]
public sealed class GameFolderTests
{
    private const string GameNamespace = "KiteDuel.Game";

    /// <summary>
    /// The tree is read from the repository's source folder at run time, not from build output, so
    /// the tests need the checkout present.
    /// </summary>
    private static readonly string _gameRoot = Path.Combine(RepositoryFolder.Root, "src", "KiteDuel.Game");

    [Fact]
    public void No_two_game_folders_use_each_other()
    {
        var graph = new FolderGraph(GameNamespace, GameSources());

        // A graph built from no files has no loops and would pass, so this first shows that
        // sources were read. Folders holds only folders with recorded uses, and Cycles adds an
        // empty entry for a folder it visits that uses nothing, so the question has to come before
        // that call.
        Assert.Contains("Scenes", graph.Folders);
        var cycles = graph.Cycles();
        Assert.True(cycles.Count == 0, "folders of the game that use each other:\n" + string.Join("\n", cycles));
    }

    [Fact]
    public void Every_game_file_is_in_the_folder_its_namespace_names()
    {
        // MisnamedFiles is a lazy iterator over a lazy source. The list runs it once, so the count
        // and the message don't read every file again.
        var misnamed = FolderGraph.MisnamedFiles(GameNamespace, GameSources()).ToList();

        Assert.True(misnamed.Count == 0, string.Join("\n", misnamed));
    }

    /// <summary>
    /// Each row is a description, the files, and the exact lines Cycles must give. In the loop of
    /// three, UiKit.Shapes.Kite is tried as a type Kite in UiKit.Shapes, which is unknown, then as
    /// Shapes in UiKit, which is declared, so Fight uses UiKit. In the last row Scenes.Count leads
    /// nowhere because Scenes declares only Level, and RunningGame.cs sits at the root, so it
    /// belongs to no folder.
    /// </summary>
    public static TheoryData<string, (string Path, string Text)[], string[]> Fixtures => new()
    {
        {
            "a using directive each way",
            [
                ("Menus/Shop.cs", "using KiteDuel.Game.Progress;\nnamespace KiteDuel.Game.Menus;\nclass Shop { }"),
                ("Progress/Record.cs", "using KiteDuel.Game.Menus;\nnamespace KiteDuel.Game.Progress;\nclass Record { }"),
            ],
            ["Menus, Progress: Menus -> Progress (Menus/Shop.cs) -> Menus (Progress/Record.cs)"]
        },
        {
            "a loop of three, one step a static using and one a qualified name",
            [
                ("Fight/Wind.cs", "namespace KiteDuel.Game.Fight;\nclass Wind { int Look() => UiKit.Shapes.Kite; }"),
                ("UiKit/Shapes.cs", "using static KiteDuel.Game.Content.Rows;\nnamespace KiteDuel.Game.UiKit;\nclass Shapes { }"),
                ("Content/Rows.cs", "namespace KiteDuel.Game.Content;\nclass Rows { object F() => new KiteDuel.Game.Fight.Wind(); }"),
            ],
            ["Content, Fight, UiKit: Content -> Fight (Content/Rows.cs) -> UiKit (Fight/Wind.cs) -> Content (UiKit/Shapes.cs)"]
        },
        {
            "two separate loops, each named",
            [
                ("A/One.cs", "using KiteDuel.Game.B;\nnamespace KiteDuel.Game.A;\nclass One { }"),
                ("B/Two.cs", "using KiteDuel.Game.A;\nnamespace KiteDuel.Game.B;\nclass Two { }"),
                ("C/Three.cs", "using KiteDuel.Game.D.Deeper;\nnamespace KiteDuel.Game.C;\nclass Three { }"),
                ("D/Deeper/Four.cs", "using KiteDuel.Game.C;\nnamespace KiteDuel.Game.D.Deeper;\nclass Four { }"),
            ],
            ["A, B: A -> B (A/One.cs) -> A (B/Two.cs)", "C, D: C -> D (C/Three.cs) -> C (D/Deeper/Four.cs)"]
        },
        {
            "one way only, and names in comments, strings and members are no use",
            [
                ("Scenes/Level.cs", "using KiteDuel.Game.Fight;\nnamespace KiteDuel.Game.Scenes;\nclass Level { }"),
                ("Fight/Crossing.cs", "namespace KiteDuel.Game.Fight;\n/// <see cref=\"Scenes.Level\"/>\nclass Crossing { string S = \"KiteDuel.Game.Scenes.Level\"; object Scenes = null; int F() => Scenes.Count; } // KiteDuel.Game.Scenes"),
                ("RunningGame.cs", "using KiteDuel.Game.Scenes;\nnamespace KiteDuel.Game;\nclass RunningGame { }"),
            ],
            []
        },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void The_folder_graph_names_each_loop_with_the_files_that_make_it(string what, (string Path, string Text)[] files, string[] expected)
    {
        // The comparison covers order too: groups come sorted by their first folder, and each loop
        // starts at that folder.
        var cycles = new FolderGraph(GameNamespace, files).Cycles();

        Assert.True(expected.SequenceEqual(cycles), $"{what}: {string.Join(" | ", cycles)}");
    }

    [Fact]
    public void A_file_outside_its_namespaces_folder_is_named()
    {
        (string, string)[] files =
        [
            ("Fight/Wind.cs", "namespace KiteDuel.Game.Fight;"),
            ("fightplay/Hud.cs", "namespace KiteDuel.Game.FightPlay;"),
            ("Services/Consent/Form.cs", "namespace KiteDuel.Game.Services;"),
            ("GameSetup.cs", "namespace KiteDuel.Game;"),
        ];

        // Wind.cs and the root's GameSetup.cs match and are left out. Ordinal order puts the
        // capital S before the small f, and the case-sensitive comparison is what catches
        // fightplay against FightPlay.
        Assert.Equal(
            ["Services/Consent/Form.cs declares KiteDuel.Game.Services, its folder is KiteDuel.Game.Services.Consent", "fightplay/Hud.cs declares KiteDuel.Game.FightPlay, its folder is KiteDuel.Game.fightplay"],
            FolderGraph.MisnamedFiles(GameNamespace, files));
    }

    /// <summary>
    /// Paths are made relative with forward slashes because FolderGraph cuts folder names at '/'.
    /// Generated files under the root's bin and obj are dropped before any text is read, or they
    /// would count as folders of the game.
    /// </summary>
    private static IEnumerable<(string Path, string Text)> GameSources() =>
        Directory.EnumerateFiles(_gameRoot, "*.cs", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(_gameRoot, p).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(p => !p.StartsWith("bin/", StringComparison.Ordinal) && !p.StartsWith("obj/", StringComparison.Ordinal))
            .Select(p => (p, File.ReadAllText(Path.Combine(_gameRoot, p))));
}
