/*
 * Seeds a data folder through the key-value store, starts the game headless over that folder
 * straight into the GamePlay scene, and reads the dash length of the string lines found there. The
 * store is flushed and closed before the runtime starts, because the folder is the only way the
 * palette choice reaches the game.
 */
using KiteDuel.Desktop.Hosting;
using KiteDuel.Game.Menus;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Storage;
using KiteDuel.Tests.Platform.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Tests.Game.Scenes;

/// <summary>
/// With the colour-safe palette the rivals' lines are dashed and the player's stays solid, so that
/// the two differ in pattern as well as in colour; with the standard palette every line is solid.
/// </summary>
public sealed class LinePatternTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData(GameModes.Classic, 1)]
    [InlineData(GameModes.StringFight, 1)]
    [InlineData(GameModes.Classic, 0)]
    [InlineData(GameModes.StringFight, 0)]
    public void Rival_lines_are_dashed_only_in_the_colour_safe_palette(int mode, int colourSafe)
    {
        string dataDir = _data.Combine($"data-{mode}-{colourSafe}");
        using (var store = SqliteKeyValueStore.Open(dataDir, NullLogger.Instance))
        {
            store.SetInt("level", 3);
            store.SetInt("levelUnlock", 3);
            store.SetInt(Palette.ColourSafeKey, colourSafe);
            store.Flush();
        }

        using var runtime = GameRuntime.Start(new RunOptions { DataDir = dataDir, Headless = true, Scene = "GamePlay", Mode = mode }, TextWriter.Null, consoleLogging: false);
        var lines = new List<StringLine>();
        foreach (var root in runtime.Engine.Roots)
        {
            // Inactive objects are searched too, so a line that is switched off when the scene
            // loads is still checked.
            root.GetComponentsInChildren(lines, includeInactive: true);
        }

        var player = Assert.Single(lines, l => l.Owner.Name == "playerDoor");
        var rivals = lines.Where(l => l.Owner.Name.StartsWith("EnemyKite", StringComparison.Ordinal) || l.Owner.Name.StartsWith("RivalHands", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so without this check a renamed rival would make the
        // test pass unseen.
        Assert.NotEmpty(rivals);
        Assert.Equal(0f, player.DashLength);
        // Compares two truths: with colourSafe 1 each rival needs a dash length above 0, with 0
        // none may have one.
        Assert.All(rivals, r => Assert.Equal(colourSafe == 1, r.DashLength > 0f));
    }
}
