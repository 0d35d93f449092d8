using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Desktop.Versus;
using KiteDuel.Game;
using KiteDuel.Game.Online;
using KiteDuel.Game.Versus;
using KiteDuel.Platform.Automation;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Desktop.Versus;

/// <summary>
/// Whole games, headless, playing VERSUS online on 127.0.0.1 in this process: one hosts on its own
/// computer, the others join by the room's code, through the transport's simulated latency and
/// loss; each is driven by the online screen's script commands and buttons, as a player would.
/// </summary>
public sealed class OnlinePlayTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly List<Player> _players = [];

    public void Dispose()
    {
        foreach (var p in _players)
        {
            p.Dispose();
        }

        _data.Dispose();
    }

    private sealed class Player(GameRuntime runtime, ClientNetwork network) : IDisposable
    {
        public GameRuntime Runtime { get; } = runtime;

        public ClientNetwork Network { get; } = network;

        public ScriptRunner? Runner { get; set; }

        public OnlineSession Session => OnlineService.Of(Runtime.Engine)!.Session;

        public void Dispose()
        {
            Runtime.Dispose();
            Network.Dispose();
        }
    }

    private Player Start(string name, NetworkFaults faults)
    {
        var network = new ClientNetwork(Loopback.OnlyLoopback, paced: true, _ => { }, faults, IPAddress.Loopback) { HostSpeed = 8 };
        var runtime = GameRuntime.Start(new RunOptions { DataDir = _data.Combine(name), Headless = true, Scene = OnlineScene }, TextWriter.Null, consoleLogging: false, online: network);
        var player = new Player(runtime, network);
        _players.Add(player);
        return player;
    }

    private const string OnlineScene = KiteDuel.Game.Scenes.OnlineScene.Name;

    /// <summary>Plays the scripts side by side, every game stepping every round (each keeps to the wall clock while online); fails on the first script that fails.</summary>
    private void Play(params (Player Player, string Script)[] scripts)
    {
        foreach (var (player, script) in scripts)
        {
            player.Runner = new ScriptRunner(ScriptParser.Parse(script, "online.kds"));
        }

        var clock = Stopwatch.StartNew();
        while (scripts.Any(s => s.Player.Runner is not null))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(90), "the scripts did not end within 90 s");
            foreach (var player in _players)
            {
                GameSetup.Bind(player.Runtime.Engine);
                if (player.Runner is { } runner && !runner.BeforeFrame(player.Runtime.Engine, null))
                {
                    player.Runner = null;
                    Assert.True(runner.Outcome is null, runner.Outcome);
                    continue;
                }

                player.Runtime.Engine.Step();
            }
        }
    }

    /// <summary>Clicks a text field and takes back what it holds with Backspace, as a player would.</summary>
    private static string Clear(string field, int characters) =>
        $"click {field}\n" + string.Concat(Enumerable.Repeat("key Backspace\n", characters));

    private static int FreePort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    [Theory]
    [InlineData("192.168.1.20", 7744, true)]
    [InlineData("::1", 7744, true)]
    [InlineData("255.255.255.255", 7744, false)]
    [InlineData("0.0.0.0", 7744, false)]
    [InlineData("239.1.2.3", 7744, false)]
    [InlineData("ff02::1", 7744, false)]
    [InlineData("10.0.0.1", 0, false)]
    public void The_game_connects_only_to_one_computers_address(string address, int port, bool allowed) =>
        Assert.Equal(allowed, ClientNetwork.AnyComputer(new IPEndPoint(IPAddress.Parse(address), port)));

    [Fact]
    public void Players_host_join_ready_start_play_to_the_results_and_those_killed_or_dropped_mid_match_rejoin_their_seats()
    {
        var host = Start("host", NetworkFaults.Rough);
        var guests = new[] { Start("guest1", NetworkFaults.Rough), Start("guest2", NetworkFaults.Rough) };
        int port = FreePort();
        Play((host, $"{Clear("NameField", 5)}type \"Asha\"\nhost {port}\nuntil active LobbyPanel 20\nclick AmountPrevBtn\nwait 0.5"));
        var server = host.Network.Server!;
        var decided = new List<VersusEvent[]>();
        server.MatchEnded += (_, record) => decided.Add(record);
        string code = host.Session.Code!;
        Assert.Equal(RoomSettings.Default with { TimeLimitSeconds = 90 }, host.Session.Link!.Settings);

        // The first guest joins by the code typed; the second from the list of open rooms.
        Play(
            (guests[0], $"{Clear("NameField", 5)}type \"Ben\"\njoin {code.ToLowerInvariant()} 127.0.0.1:{port}\nuntil active LobbyPanel 20\nready"),
            (guests[1], $"{Clear("AddressField", 9)}type \"127.0.0.1:{port}\"\nclick ListBtn\nuntil active \"Room 0\" 20\nclick \"Room 0\"\nuntil active LobbyPanel 20\nready"));
        Play((host, "ready\nwait 1.5\nexpect active \"Ready 1\"\nexpect active \"Ready 2\""));
        // Each seat's line: its number, the name (escaped), the host's mark, the kite, the round trip the server measured.
        string[] lines = [.. Enumerable.Range(0, 3).Select(i => host.Runtime.Engine.FindByPath($"Canvas/LobbyPanel/Seats/Seat {i}")!.GetComponent<KiteDuel.Platform.Ui.Label>()!.Text)];
        Assert.Matches(@"^1\. Asha \(host\)   Patang   \d+ ms$", lines[0]);
        Assert.Matches(@"^2\. Ben   Patang   \d+ ms$", lines[1]);
        Assert.Matches(@"^3\. Flier   Patang   \d+ ms$", lines[2]);
        Play((host, "start\nuntil active MatchPanel 10"));
        Assert.Equal(3, host.Session.Link!.Lobby.Count);

        // A second into the match the first guest's game is killed (its connection stops dead, the
        // server told nothing) and started again on its data folder: REJOIN ROOM puts it back in its
        // seat. The second guest's network dies a second later: it counts down, rejoins with its
        // token by itself, and plays on in its seat.
        Play((guests[0], "wait 1"));
        guests[0].Session.Drop();
        guests[0].Dispose();
        _players.Remove(guests[0]);
        var restarted = Start("guest1", NetworkFaults.Rough);
        Play(
            (host, "until active ResultsPanel 60"),
            (restarted, $"wait 0.2\nexpect text RejoinBtn/Text \"REJOIN ROOM {code}\"\nclick RejoinBtn\nuntil active MatchPanel 20\nuntil active ResultsPanel 60"),
            (guests[1], "wait 1\nunplug\nwait 0.1\nexpect active LostPanel\nexpect text LostText \"connection lost: reconnecting (20 s)\"\nuntil active MatchPanel 20\nuntil active ResultsPanel 60"));
        Assert.Equal(2, guests[1].Session.MyFlier);
        Assert.Equal(1, restarted.Session.MyFlier);

        var record = Assert.Single(decided);
        foreach (var player in _players)
        {
            Assert.Equal(OnlinePhase.Results, player.Session.Phase);
            Assert.Equal(record, player.Session.Link!.Matches[^1]);
            var result = player.Session.Result!;
            Assert.Equal(record.Last(e => e.Kind == VersusEventKind.Winner).Flier, result.WinnerFlier);
            Assert.Equal(["Asha", "Ben", "Flier"], result.Standings.Select(s => s.Name));
            Assert.Equal(result.Mine!.Cuts * OnlineResult.CoinsPerCut, player.Runtime.Engine.Store.GetInt(OnlineSession.CoinsKey));
        }

        // Back in the lobby the room plays again: it was not left by the drop.
        Play((host, "click LobbyBtn\nuntil active LobbyPanel 5"), (guests[1], "click LobbyBtn\nuntil active LobbyPanel 5"), (restarted, "click LobbyBtn\nuntil active LobbyPanel 5"));
        Assert.Equal(3, host.Session.Link!.Lobby.Count(s => s.Connected));
    }
}
