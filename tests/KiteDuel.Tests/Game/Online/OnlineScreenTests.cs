/*
 * Runs the online scene in a menu world whose network is faked, so that the test plays both the
 * user and the server. Scripted commands click and wait on the user's side, while properties set
 * on the fake connection supply the server's answers. The engine must step after such a change
 * before the session and the panels follow it, so the setup goes from connected to lobby to match
 * in that order.
 */
using KiteDuel.Game.Online;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.Versus;
using KiteDuel.Platform.Storage;
using KiteDuel.Tests.Game.Menus;
using KiteDuel.Tests.Game.Scenes;

namespace KiteDuel.Tests.Game.Online;

/// <summary>The online screen over a fake network: what the player's clicks send, and what the panels show of what the server says.</summary>
public sealed class OnlineScreenTests
{
    private readonly FakeNetwork _net = new();

    /// <summary>
    /// The service is installed with the fake network before the scene loads, so the screen opens
    /// onto this session.
    /// </summary>
    private (MenuWorld World, OnlineSession Session) Open(double stepSeconds = 1.0 / 60.0, IKeyValueStore? store = null)
    {
        var world = new MenuWorld(store ?? new MemoryKeyValueStore(), withServices: true, stepSeconds: stepSeconds);
        var service = OnlineService.Install(world.Engine, _net);
        world.Load(OnlineScene.Name);
        return (world, service.Session);
    }

    /// <summary>Joined into seat 1 of room ABCD, the match running.</summary>
    private FakeConnection Playing(MenuWorld world, IReadOnlyList<OnlineSeat>? lobby = null)
    {
        // Play returns null when every command of the script succeeded, otherwise what went wrong.
        Assert.Null(Scripted.Play(world.Engine, "join ABCD 10.0.0.2"));
        var link = _net.Opened[^1];
        // The join is sent only once the link is up, hence a step between connecting and seating
        // the player.
        link.IsConnected = true;
        world.Engine.Step();
        link.Seat2("ABCD", 1, 5, VersusRoomState.Lobby);
        if (lobby is not null)
        {
            link.Lobby = lobby;
        }

        Assert.Null(Scripted.Play(world.Engine, "until active LobbyPanel 2"));
        link.RoomState = VersusRoomState.Playing;
        Assert.Null(Scripted.Play(world.Engine, "until active MatchPanel 2"));
        return link;
    }

    [Fact]
    public void The_kites_offered_are_those_the_players_own_store_owns_and_the_chosen_one_is_sent()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("Kite3", 1);
        // A stored 0 means not owned, so kite 5 must not be offered. Kite 0 is offered without any
        // key set by the test.
        store.SetInt("Kite5", 0);
        var (world, _) = Open(store: store);
        var screen = world.Engine.FindFirst<OnlineScreen>()!;
        Assert.Equal([0, 3], screen.OwnedKites());
        Assert.Null(Scripted.Play(world.Engine, "click KiteNextBtn\nwait 0.1\njoin ABCD 10.0.0.2"));
        _net.Opened[^1].IsConnected = true;
        world.Engine.Step();
        Assert.Equal(3, screen.Kite);
        Assert.Equal(3, store.GetInt(OnlineScreen.KiteKey));
        Assert.Equal(["join ABCD Flier"], _net.Opened[^1].Sent);
    }

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 144.0)]
    [InlineData(1.0 / 30.0)]
    public void Inputs_go_once_a_fight_step_at_most_and_a_CUT_is_said_in_the_six_inputs_after_its_press(double frame)
    {
        var (world, _) = Open(frame);
        var link = Playing(world);
        // Counting from here leaves out inputs sent during setup. In the range below, frames of
        // 1/144 s give at least Math.Min(60, 144) - 2 = 58 inputs and frames of 1/30 s at least
        // 28; 61 is the ceiling for both.
        int before = link.Inputs.Count;
        Assert.Null(Scripted.Play(world.Engine, "wait 1"));
        // A second of frames sends a second of fight steps' inputs, or one a frame when frames are slower.
        Assert.InRange(link.Inputs.Count - before, Math.Min(60, (int)(1 / frame)) - 2, 61);
        Assert.DoesNotContain(link.Inputs, i => i.Cut);
        Assert.Null(Scripted.Play(world.Engine, "click CutBtn\nwait 0.5"));
        // Skips to the first input with the cut set, then measures the unbroken run of them.
        var cuts = link.Inputs.SkipWhile(i => !i.Cut).ToList();
        Assert.Equal(OnlineScreen.CutRepeats, cuts.TakeWhile(i => i.Cut).Count());
        // An input without the cut must follow, which proves the run ended by itself and not
        // because the recording stopped.
        Assert.Contains(cuts, i => !i.Cut);
    }

    [Fact]
    public void Names_from_the_server_show_escaped_on_the_scoreboard_and_over_the_kites_and_a_cut_kite_has_none()
    {
        var (world, session) = Open();
        // The host's name carries markup and a right-to-left override character, both of which
        // could change how text is drawn.
        var link = Playing(world, [new OnlineSeat(0, "<b>Host\u202E", 0, true, true, true), new OnlineSeat(1, "Me", 1, true, true, false)]);
        link.Events.Add(new VersusEvent(VersusEventKind.Joined, 0, 0, -1, 0));
        link.Events.Add(new VersusEvent(VersusEventKind.Joined, 0, 1, -1, 1));
        // The kites where a string fight's kites fly: up the wind from the hands.
        var kite = KiteDuel.Game.Content.LevelLayouts.PlayerHands + new System.Numerics.Vector3(0f, 25f, 35f);
        (link.SnapshotTick, link.Kites) = (10, [new FlierState(kite, 50f, 48f, false), new FlierState(kite, 50f, 48f, true)]);
        // Flier 1's kite is cut in the snapshot, so its tag is hidden while its score row stays.
        // The "0 ms" is the fake connection's fixed ping.
        Assert.Null(Scripted.Play(world.Engine, "wait 0.2\nexpect text \"Score 0\" \"\\u003Cb\\u003EHost\\u202E   0\"\nexpect text \"Score 1\" \"Me (you)   0   0 ms\"\nexpect text \"Tag 0\" \"\\u003Cb\\u003EHost\\u202E\"\nexpect onscreen \"Tag 0\"\nexpect inactive \"Tag 1\""));
        Assert.Equal(1, session.MyFlier);
    }
}
