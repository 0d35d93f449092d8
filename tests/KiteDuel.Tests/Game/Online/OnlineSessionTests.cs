/*
 * Tests the session's phases without a scene: joining, playing, results, reconnecting and failing.
 * Time moves only when a test raises the fake network's clock, and the session reacts only when it
 * is stepped. Each change to the clock or the connection is therefore followed by a step before
 * anything is checked. Wallet coins and the seat to rejoin are kept in an in-memory store that the
 * tests also read directly.
 */
using System.Net;
using KiteDuel.Game.Online;
using KiteDuel.Game.Versus;
using KiteDuel.Platform.Storage;

namespace KiteDuel.Tests.Game.Online;

/// <summary>The online session on a hand-stepped clock, over connections the test answers for the server.</summary>
[Collection(nameof(OnlineSessionTests))]
public sealed class OnlineSessionTests
{
    /// <summary>
    /// Flier 1 makes two cuts, at steps 300 and 600, and flier 0 one at 700. Each Score event
    /// carries that flier's running total, so flier 1 wins at step 900 with 2.
    /// </summary>
    private static readonly VersusEvent[] _myCutMatch =
    [
        new(VersusEventKind.Joined, 0, 0, -1, 0),
        new(VersusEventKind.Joined, 0, 1, -1, 1),
        new(VersusEventKind.Cut, 300, 1, VersusEvent.Rival(0), 0),
        new(VersusEventKind.Score, 300, 1, -1, 1),
        new(VersusEventKind.Cut, 600, 1, VersusEvent.Rival(1), 0),
        new(VersusEventKind.Score, 600, 1, -1, 2),
        new(VersusEventKind.Cut, 700, 0, VersusEvent.Rival(0), 0),
        new(VersusEventKind.Score, 700, 0, -1, 1),
        new(VersusEventKind.Winner, 900, 1, -1, 2),
    ];

    /// <summary>Joined into seat 3, playing: the session, its network, and the connection.</summary>
    private static (OnlineSession Session, FakeNetwork Net, FakeConnection Link, MemoryKeyValueStore Store) Playing()
    {
        var net = new FakeNetwork();
        var store = new MemoryKeyValueStore();
        var session = new OnlineSession(net, store);
        // The code is typed in lower case and must go out as "ABCD", as the check on Sent shows.
        Assert.Null(session.Join("10.1.2.3:7000", "abcd", "Me", 1));
        var link = net.Opened[^1];
        link.IsConnected = true;
        session.Step();
        Assert.Equal(["join ABCD Me"], link.Sent);
        link.Seat2("ABCD", 3, 77, VersusRoomState.Lobby);
        session.Step();
        Assert.Equal(OnlinePhase.Lobby, session.Phase);
        link.RoomState = VersusRoomState.Playing;
        session.Step();
        Assert.Equal(OnlinePhase.Playing, session.Phase);
        // The flier number is the place in the lobby list, not the seat: seat 3 is listed second,
        // so it flies as 1.
        Assert.Equal(1, session.MyFlier);
        return (session, net, link, store);
    }

    [Fact]
    public void A_match_pays_this_players_cuts_into_the_wallet_once_even_when_shown_again()
    {
        var (session, _, link, store) = Playing();
        store.SetInt(OnlineSession.CoinsKey, 40);
        link.Events.AddRange(_myCutMatch);
        link.Ended.Add(_myCutMatch);
        // The second step sees the same ended match again and must not pay for it twice.
        session.Step();
        session.Step();
        Assert.Equal(OnlinePhase.Results, session.Phase);
        // Only flier 1's two cuts are paid; the host's cut at step 700 adds nothing.
        Assert.Equal(40 + (2 * OnlineResult.CoinsPerCut), store.GetInt(OnlineSession.CoinsKey));
        Assert.Equal(2, session.Result!.Mine!.Cuts);
        Assert.Equal(1, session.Result.WinnerFlier);
        // Standings keep the fliers' order, not the score's: Host with 1 cut comes before Me with
        // 2.
        Assert.Equal(["Host", "Me"], session.Result.Standings.Select(s => s.Name));
        session.BackToLobby();
        session.Step();
        Assert.Equal(40 + (2 * OnlineResult.CoinsPerCut), store.GetInt(OnlineSession.CoinsKey));
    }

    [Fact]
    public void A_wallet_near_the_top_is_filled_to_the_top_rather_than_wrapped()
    {
        var (session, _, link, store) = Playing();
        // Only 10 coins of room are left, so the two cuts must pay at least 10 for the total to
        // reach the top.
        store.SetInt(OnlineSession.CoinsKey, int.MaxValue - 10);
        link.Events.AddRange(_myCutMatch);
        link.Ended.Add(_myCutMatch);
        session.Step();
        Assert.Equal(int.MaxValue, store.GetInt(OnlineSession.CoinsKey));
    }

    [Fact]
    public void A_drop_counts_down_twenty_seconds_retrying_with_the_token_and_rejoins_the_same_flier()
    {
        var (session, net, link, _) = Playing();
        link.Kill();
        session.Step();
        Assert.Equal(OnlinePhase.Reconnecting, session.Phase);
        Assert.Equal("connection lost: reconnecting (20 s)", session.Message);
        net.Now += 7.5;
        session.Step();
        // The time left is rounded up: 20 - 7.5 = 12.5 is shown as 13.
        Assert.Equal("connection lost: reconnecting (13 s)", session.Message);
        var second = net.Opened[^1];
        Assert.NotSame(link, second);
        second.IsConnected = true;
        session.Step();
        Assert.Equal(["rejoin ABCD 77"], second.Sent);
        // The server puts the player back, with a lobby that lists seats in another order since.
        second.Seat2("ABCD", 3, 77, VersusRoomState.Playing);
        // Seat 1 now stands in the lobby after seat 3. Had the flier number been worked out again
        // by seat order, this player would become 2 instead of staying 1.
        second.Lobby = [.. second.Lobby, new OnlineSeat(1, "Late", 2, false, true, false)];
        session.Step();
        session.Step();
        Assert.Equal(OnlinePhase.Playing, session.Phase);
        Assert.Equal(1, session.MyFlier);
        Assert.Equal(string.Empty, session.Message);
    }

    [Theory]
    [InlineData(false, OnlineTexts.SeatGone)]
    [InlineData(true, OnlineTexts.SeatRefused)]
    public void A_rejoin_that_does_not_come_in_time_or_is_refused_fails_with_a_clear_message_and_forgets_the_seat(bool refused, string message)
    {
        var (session, net, link, store) = Playing();
        Assert.Equal("ABCD", session.StoredRejoin);
        link.Kill();
        session.Step();
        // Twenty steps of one second cover the whole wait of 20 s; a refusal may end the loop
        // sooner.
        for (int i = 0; i < 20 && session.Phase == OnlinePhase.Reconnecting; i++)
        {
            net.Now += 1.0;
            if (refused)
            {
                // The newest connection is looked up each time, since the session may have opened
                // another. The count is raised as well as the reason, so each pass is a new
                // refusal.
                var retry = net.Opened[^1];
                (retry.Refusals, retry.LastRefusal) = (retry.Refusals + 1, VersusRefusal.BadToken);
            }

            session.Step();
        }

        Assert.Equal(OnlinePhase.Failed, session.Phase);
        Assert.Equal(message, session.Message);
        // The seat must be gone both from the session's view and from the store, so that a later
        // start does not offer it again.
        Assert.Null(session.StoredRejoin);
        Assert.False(store.HasKey(OnlineSession.RejoinKey));
    }

    /// <summary>
    /// "AB0D" has four characters and is still refused, so length is not the only rule for a code.
    /// </summary>
    [Theory]
    [InlineData("", "ABCD", "Me", "type the host's address")]
    [InlineData("10.0.0.1", "AB0D", "Me", "a room's code is 4 characters")]
    [InlineData("10.0.0.1", "ABCD", "Me<script>", "a name holds only")]
    [InlineData("10.0.0.1", "ABCD", "", "a name needs")]
    public void A_join_with_a_bad_address_code_or_name_sends_nothing_and_says_why(string address, string code, string name, string why)
    {
        var net = new FakeNetwork();
        var session = new OnlineSession(net, new MemoryKeyValueStore());
        Assert.StartsWith(why, session.Join(address, code, name, 0));
        // All fields are checked before the network is touched, so no connection was even opened.
        Assert.Empty(net.Opened);
        Assert.Equal(OnlinePhase.Start, session.Phase);
    }

    [Fact]
    public void A_server_that_never_answers_fails_the_connection_with_its_address()
    {
        var net = new FakeNetwork();
        var session = new OnlineSession(net, new MemoryKeyValueStore());
        session.Join("10.0.0.9", "ABCD", "Me", 0);
        // Just past the limit, with IsConnected never set; the message then names the address with
        // the default port, since none was typed.
        net.Now += OnlineSession.ConnectSeconds + 0.1;
        session.Step();
        Assert.Equal(OnlinePhase.Failed, session.Phase);
        Assert.Equal(OnlineTexts.NoAnswer(new OnlineAddress(IPAddress.Parse("10.0.0.9"), OnlineAddress.DefaultPort)), session.Message);
    }
}
