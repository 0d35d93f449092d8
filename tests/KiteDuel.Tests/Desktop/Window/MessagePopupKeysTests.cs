/*
 * Starts the whole game headless on a data folder of its own, plays a short script up to a
 * purchase that is refused, then presses one key and checks that the popup closes and the scene
 * stays. The script brings the popup up; the rig, laid over the same engine, only answers it.
 */
using KiteDuel.Desktop.Hosting;
using KiteDuel.Desktop.Window.Input;
using KiteDuel.Platform.Storage;
using KiteDuel.Tests.Game.Scenes;
using KiteDuel.Tests.Platform.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Tests.Desktop.Window;

/// <summary>The coin wallet's message popup, in the game as the executable composes it, answered with the keys.</summary>
public sealed class MessagePopupKeysTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>How the popup is brought up: a kite or a reel the player cannot pay for, the levels' unlock too dear.</summary>
    public static TheoryData<string, string, Key> Cases() => new()
    {
        { "KiteShop", "wait 1\nclick NextBtn\nclick Buy_btn\nwait 0.2", Key.Enter },
        { "KiteShop", "wait 1\nclick NextBtn\nclick Buy_btn\nwait 0.2", Key.Escape },
        { "ReelShop", "wait 1\nclick NextBtn\nclick Buy_btn\nwait 0.2", Key.Enter },
        { "LevelSelection", "wait 1\nclick UnlockLevels\nwait 0.2", Key.Escape },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Enter_and_escape_close_the_message(string scene, string reach, Key key)
    {
        string dataDir = _data.Combine("data");
        // The store is flushed and disposed before the game starts, because the runtime opens the
        // same folder and reads its progress from there.
        using (var store = SqliteKeyValueStore.Open(dataDir, NullLogger.Instance))
        {
            store.SetInt("level", 1);
            store.SetInt("levelUnlock", 1);
            store.Flush();
        }

        using var runtime = GameRuntime.Start(new RunOptions { DataDir = dataDir, Headless = true, Scene = scene }, TextWriter.Null, consoleLogging: false);
        var engine = runtime.Engine;
        // Play returns null when the script ran through; anything else is its error.
        Assert.Null(Scripted.Play(engine, reach));
        var alert = engine.FindByPath("RewardedManager/alertMessage") ?? throw new InvalidOperationException("no message popup");
        // Without this, a popup that never opened would pass the closing check below.
        Assert.True(alert.ActiveSelf, "the message did not come up");

        var rig = new InputRig(engine);
        rig.Press(key);
        rig.Frames(2);
        Assert.False(alert.ActiveSelf, $"{key} left the message up");
        // The key must be spent on the popup: Escape may not also leave the scene behind it.
        Assert.Equal(scene, engine.SceneName);
    }
}
