/*
 * Writes key, pad and stick bindings into the store, starts the headless game in practice mode
 * over the same folder, and reads the card texts from the loaded scene. The bindings have to be
 * flushed and the store closed before the start.
 */
using KiteDuel.Desktop.Hosting;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Input;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Platform.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Tests.Game.Scenes;

/// <summary>The practice's cards name the keys and gamepad inputs as the player bound them, not the defaults.</summary>
public sealed class PracticeCardKeysTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_practice_cards_name_the_bound_keys_and_stick()
    {
        string dataDir = _data.Combine("data");
        using (var store = SqliteKeyValueStore.Open(dataDir, NullLogger.Instance))
        {
            // The stored value carries a trailing comma, while the card is expected to show the
            // bare C.
            store.SetString(ControlSettings.KeysKey(GameAction.Cut), "C,");
            store.SetString(ControlSettings.KeysKey(GameAction.SteerDown), "K,");
            store.SetString(ControlSettings.PadKey(GameAction.Cut), "X");
            // With 1 stored here the cards must say right stick, both for steering down and for
            // steering sideways.
            store.SetInt(ControlSettings.SteeringStickKey, 1);
            store.Flush();
        }

        using var runtime = GameRuntime.Start(new RunOptions { DataDir = dataDir, Headless = true, Scene = "GamePlay", Mode = GameModes.Practice }, TextWriter.Null, consoleLogging: false);
        var engine = runtime.Engine;

        // Steps 1 and 6 are read without playing the practice, so the lookup must not favour
        // active objects.
        string Text(string path) => TargetResolver.Resolve(engine, path, preferActive: false).GetComponent<Label>()!.Text;

        Assert.Equal("KEYS  K, then C", Text("PracticeStep6/Keys"));
        Assert.Equal("GAMEPAD  right stick down, then X", Text("PracticeStep6/Gamepad"));
        Assert.Equal("GAMEPAD  right stick sideways", Text("PracticeStep1/Gamepad"));
    }
}
