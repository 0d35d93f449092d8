/*
 * Runs a RoomDirectory through joining, readiness, matches, dropped players and draining. Callers
 * pass the time in seconds themselves, and Advance turns it into room ticks of 1/60 s, so a match
 * of 10 s ends at tick 600. Most tests use a ScriptedFight, whose cuts fall at given ticks for
 * each seat, which makes scores and end times exact; one plays a real VersusFight. The usual path
 * is Create, Join, Ready for each seat, Start, then Run up to the tick of interest, with outcomes
 * read from refusals, the room's Record and the log.
 */
using System.Numerics;
using KiteDuel.Game.Versus;

namespace KiteDuel.Tests.Game.Versus;

/// <summary>The rooms of a server, with no sockets, on a clock stepped by hand.</summary>
public class RoomDirectoryTests
{
    private const double Step = 1.0 / 60.0;

    /// <summary>
    /// Level 4 for ten seconds with no cut target; tests that need something else change single
    /// values with a with expression.
    /// </summary>
    private static readonly RoomSettings _tenSeconds = new(4, 10, 0, false, false);

    private readonly List<string> _log = [];

    /// <summary>
    /// The join burst is raised to 100 so that tests seating many players from one address do not
    /// meet the join limit by accident. Without a script of cuts, nobody cuts anyone.
    /// </summary>
    private RoomDirectory Directory(VersusLimits? limits = null, Dictionary<int, int[]>? cuts = null) =>
        new(limits ?? VersusLimits.Default with { JoinBurst = 100 }, 7, (_, _) => new ScriptedFight(cuts ?? []), _log.Add);

    /// <summary>Advances the hand clock from <paramref name="now"/> by <paramref name="steps"/> steps, one call a step.</summary>
    private static double Run(RoomDirectory rooms, double now, int steps)
    {
        // One call per step matters: Advance plays at most MostStepsPerAdvance steps a call, so a
        // single long jump would lose ticks.
        for (int i = 0; i < steps; i++)
        {
            now += Step;
            rooms.Advance(now);
        }

        return now;
    }

    /// <summary>
    /// Seats a host and a guest from two addresses and marks both ready, but leaves the start to
    /// the test, which may still need to act before it.
    /// </summary>
    private static (VersusRoom Room, Seated Host, Seated Guest) TwoReady(RoomDirectory rooms, RoomSettings settings)
    {
        var host = rooms.Create("10.0.0.1", "Host", 0, settings, 0);
        var guest = rooms.Join("10.0.0.2", host.Room!.Code, "Guest", 3, 0);
        rooms.Ready(host.Room, host.Seat, true);
        rooms.Ready(host.Room, guest.Seat, true);
        return (host.Room, host, guest);
    }

    [Fact]
    public void A_room_seats_eight_and_lists_itself_while_it_has_room()
    {
        var rooms = Directory();
        var host = rooms.Create("10.0.0.1", "Host", 0, _tenSeconds, 0);
        Assert.Equal(VersusRefusal.None, host.Refusal);
        Assert.Equal([host.Room!], rooms.OpenRooms());
        for (int i = 1; i < VersusRoom.MostSeats; i++)
        {
            // The code is sent in lower case, so it must be matched without regard to case. The
            // host sits at 0 and each newcomer takes the next seat, 1 to 7.
            Assert.Equal(i, rooms.Join("10.0.0.1", host.Room!.Code.ToLowerInvariant(), $"P{i}", i, 0).Seat);
        }

        Assert.Equal(VersusRefusal.RoomFull, rooms.Join("10.0.0.1", host.Room!.Code, "Ninth", 0, 0).Refusal);
        // A full room leaves the list of open rooms although no match has started.
        Assert.Empty(rooms.OpenRooms());
        Assert.Equal(VersusRefusal.NoSuchRoom, rooms.Join("10.0.0.1", "ZZZZ", "Lost", 0, 0).Refusal);
    }

    /// <summary>
    /// The kites -1 and 15 lie just outside the accepted range, and a control character is enough
    /// to spoil a name.
    /// </summary>
    [Theory]
    [InlineData("", 0, VersusRefusal.BadName)]
    [InlineData("bell\a", 0, VersusRefusal.BadName)]
    [InlineData("Fine", -1, VersusRefusal.BadKite)]
    [InlineData("Fine", 15, VersusRefusal.BadKite)]
    public void A_bad_name_or_kite_takes_no_seat(string name, int kite, VersusRefusal refusal)
    {
        var rooms = Directory();
        Assert.Equal(refusal, rooms.Create("10.0.0.1", name, kite, _tenSeconds, 0).Refusal);
        // A refused Create must leave no empty room behind.
        Assert.Equal(0, rooms.Rooms);
        Assert.Equal(VersusRefusal.BadSettings, rooms.Create("10.0.0.1", "Fine", 0, _tenSeconds with { Level = 99 }, 0).Refusal);
    }

    [Fact]
    public void The_servers_caps_on_rooms_and_players_hold()
    {
        // Two rooms and three players at most. A and B use up both rooms, C is still seated as the
        // third player in the first room, and D would be the fourth.
        var rooms = Directory(new VersusLimits(2, 3, 100, 1));
        var first = rooms.Create("10.0.0.1", "A", 0, _tenSeconds, 0);
        rooms.Create("10.0.0.2", "B", 0, _tenSeconds, 0);
        Assert.Equal(VersusRefusal.TooManyRooms, rooms.Create("10.0.0.3", "C", 0, _tenSeconds, 0).Refusal);
        Assert.Equal(VersusRefusal.None, rooms.Join("10.0.0.3", first.Room!.Code, "C", 0, 0).Refusal);
        Assert.Equal(VersusRefusal.TooManyPlayers, rooms.Join("10.0.0.4", first.Room.Code, "D", 0, 0).Refusal);
    }

    [Fact]
    public void Joins_from_one_address_are_limited_and_the_allowance_refills()
    {
        // Three joins in a burst, then one more for every 2 s. Creating the room at 0 s uses the
        // first of the three, so Two and Three use up the rest and Four is refused at 0.3 s.
        var rooms = Directory(new VersusLimits(64, 256, 3, 2.0));
        var host = rooms.Create("10.0.0.1", "Host", 0, _tenSeconds, 0);
        Assert.Equal(VersusRefusal.None, rooms.Join("10.0.0.1", host.Room!.Code, "Two", 0, 0.1).Refusal);
        Assert.Equal(VersusRefusal.None, rooms.Join("10.0.0.1", host.Room.Code, "Three", 0, 0.2).Refusal);
        Assert.Equal(VersusRefusal.TooManyJoins, rooms.Join("10.0.0.1", host.Room.Code, "Four", 0, 0.3).Refusal);
        // The allowance belongs to an address, so another address can join at the same moment.
        Assert.Equal(VersusRefusal.None, rooms.Join("10.0.0.9", host.Room.Code, "Other", 0, 0.3).Refusal);
        // The first allowance comes back 2 s after the start: 1.9 s is too early and 2.4 s is
        // enough.
        Assert.Equal(VersusRefusal.TooManyJoins, rooms.Join("10.0.0.1", host.Room.Code, "Four", 0, 1.9).Refusal);
        Assert.Equal(VersusRefusal.None, rooms.Join("10.0.0.1", host.Room.Code, "Four", 0, 2.4).Refusal);
    }

    [Fact]
    public void Only_the_host_starts_and_only_when_everyone_is_ready()
    {
        var rooms = Directory();
        var host = rooms.Create("10.0.0.1", "Host", 0, _tenSeconds, 0);
        var guest = rooms.Join("10.0.0.2", host.Room!.Code, "Guest", 0, 0);
        rooms.Ready(host.Room, host.Seat, true);
        Assert.Equal(VersusRefusal.NotReady, rooms.Start(host.Room, host.Seat));
        rooms.Ready(host.Room, guest.Seat, true);
        Assert.Equal(VersusRefusal.NotHost, rooms.Start(host.Room, guest.Seat));
        // Changing the settings is the host's right alone, just like starting.
        Assert.Equal(VersusRefusal.NotHost, rooms.Choose(host.Room, guest.Seat, _tenSeconds with { Level = 9 }));
        Assert.Equal(VersusRefusal.None, rooms.Start(host.Room, host.Seat));
        Assert.Equal(VersusRoomState.Playing, host.Room.State);
        Assert.Equal(VersusRefusal.MatchRunning, rooms.Join("10.0.0.3", host.Room.Code, "Late", 0, 0).Refusal);
    }

    [Fact]
    public void A_lone_player_starts_only_with_rival_pilots_to_fill_the_sky()
    {
        var rooms = Directory();
        var alone = rooms.Create("10.0.0.1", "Solo", 0, _tenSeconds, 0);
        rooms.Ready(alone.Room!, 0, true);
        Assert.Equal(VersusRefusal.NotReady, rooms.Start(alone.Room!, 0));
        Assert.Equal(VersusRefusal.None, rooms.Choose(alone.Room!, 0, _tenSeconds with { RivalsFill = true }));
        // Readiness is given again after the change of settings, so the start below does not
        // depend on whether Choose keeps it.
        rooms.Ready(alone.Room!, 0, true);
        Assert.Equal(VersusRefusal.None, rooms.Start(alone.Room!, 0));
    }

    /// <summary>
    /// With a time limit of 10 s the match ends at tick 600, and equal scores give the winner -1.
    /// With a target of 2 it ends at the tick of the second cut: 30 for the host in the third row,
    /// 20 for the guest in the fourth.
    /// </summary>
    [Theory]
    [InlineData(10, 0, new[] { 5, 9 }, new[] { 7 }, 0, 600)]
    [InlineData(10, 0, new[] { 5 }, new[] { 7 }, -1, 600)]
    [InlineData(0, 2, new[] { 5, 30 }, new[] { 7 }, 0, 30)]
    [InlineData(0, 2, new[] { 5 }, new[] { 7, 20 }, 1, 20)]
    public void The_room_counts_the_cuts_and_ends_the_match(int seconds, int target, int[] hostCuts, int[] guestCuts, int winner, int endTick)
    {
        var rooms = Directory(cuts: new() { [0] = hostCuts, [1] = guestCuts });
        var (room, host, _) = TwoReady(rooms, new RoomSettings(4, seconds, target, false, false));
        rooms.Start(room, host.Seat);
        // Stopping one tick short and then playing a single step proves the exact tick at which
        // the match ends.
        double now = Run(rooms, 0, endTick - 1);
        Assert.Equal(VersusRoomState.Playing, room.State);
        Run(rooms, now, 1);
        Assert.Equal(VersusRoomState.Over, room.State);
        Assert.Equal(winner, room.WinnerSeat);
        var end = room.Record[^1];
        Assert.Equal(new VersusEvent(VersusEventKind.Winner, endTick, winner, -1, end.Value), end);
        Assert.Equal(hostCuts.Count(t => t <= endTick), room.Seat(0)!.Score);
        Assert.Equal(
            [VersusEventKind.Joined, VersusEventKind.Joined],
            room.Record.Take(2).Select(e => e.Kind));
        Assert.Contains(room.Record, e => e == new VersusEvent(VersusEventKind.Score, 5, 0, -1, 1));
        Assert.Contains(_log, line => line.Contains("match over", StringComparison.Ordinal));
    }

    /// <summary>
    /// With teams on, even seats form team 0 and odd seats team 1; with teams off, each seat is a
    /// team of its own.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0, 1, 0, 1 })]
    [InlineData(false, new[] { 0, 1, 2, 3 })]
    public void With_teams_on_the_seats_fly_in_two_teams_by_seat(bool teams, int[] expected)
    {
        var rooms = Directory();
        var host = rooms.Create("10.0.0.1", "Host", 0, _tenSeconds with { Teams = teams }, 0);
        for (int i = 1; i < 4; i++)
        {
            rooms.Join("10.0.0.2", host.Room!.Code, $"P{i}", 0, 0);
        }

        for (int i = 0; i < 4; i++)
        {
            rooms.Ready(host.Room!, i, true);
        }

        Assert.Equal(VersusRefusal.None, rooms.Start(host.Room!, host.Seat));
        Assert.Equal(expected, ((ScriptedFight)host.Room!.Fight!).Teams);
    }

    [Fact]
    public void In_the_shared_sky_a_pilots_cut_scores_for_nobody_and_the_match_plays_on()
    {
        // No fight factory is passed here, so the directory builds its real VersusFight instead of
        // a scripted one.
        var rooms = new RoomDirectory(VersusLimits.Default with { JoinBurst = 100 }, 7);
        var (room, host, _) = TwoReady(rooms, new RoomSettings(20, 120, 0, false, true));
        rooms.Start(room, host.Seat);
        Assert.IsType<VersusFight>(room.Fight);
        Run(rooms, 0, 120 * 60);
        Assert.NotEqual(VersusRoomState.Playing, room.State);
        Assert.Equal(VersusEventKind.Winner, room.Record[^1].Kind);
        // Seats are numbered from 0 and pilots from Rival(0) downwards, so this looks for a pilot
        // that cut a seated player.
        Assert.Contains(room.Record, e => e.Kind == VersusEventKind.Cut && e.Flier <= VersusEvent.Rival(0) && e.Other >= 0);
        Assert.All(room.Record.Where(e => e.Kind == VersusEventKind.Score), e => Assert.InRange(e.Flier, 0, 1));
        int seatCuts = room.Record.Count(e => e.Kind == VersusEventKind.Cut && e.Flier >= 0);
        // If a pilot's cut scored for anyone, the two scores would add up to more than the cuts
        // made by the seats.
        Assert.Equal(seatCuts, room.Seat(0)!.Score + room.Seat(1)!.Score);
    }

    [Fact]
    public void A_match_to_a_cut_target_out_of_reach_ends_at_the_longest_time_limit()
    {
        var rooms = Directory();
        // A time limit of 0 leaves only the target of 20, which is never reached as no cuts are
        // scripted. The longest time limit must then end the match, with no winner.
        var (room, host, _) = TwoReady(rooms, new RoomSettings(4, 0, 20, false, false));
        rooms.Start(room, host.Seat);
        int longest = RoomSettings.LongestTimeLimitSeconds * 60;
        double now = Run(rooms, 0, longest - 1);
        Assert.Equal(VersusRoomState.Playing, room.State);
        Run(rooms, now, 1);
        Assert.Equal(VersusRoomState.Over, room.State);
        Assert.Equal(new VersusEvent(VersusEventKind.Winner, longest, -1, -1, 0), room.Record[^1]);
    }

    [Fact]
    public void A_dropped_seat_is_kept_twenty_seconds_and_its_token_puts_the_player_back()
    {
        var rooms = Directory();
        // The match lasts 120 s, so it is still running through both absences, about 40 s in all.
        var (room, host, guest) = TwoReady(rooms, new RoomSettings(4, 120, 0, false, false));
        rooms.Start(room, host.Seat);
        rooms.Drop(room, guest.Seat, 0);
        double now = Run(rooms, 0, (int)(19.9 / Step));
        Assert.False(room.Seat(guest.Seat)!.Connected);
        // A wrong token is refused and does not cost the player the seat, as the next call shows.
        // The right one works even from another address.
        Assert.Equal(VersusRefusal.BadToken, rooms.Rejoin("10.0.0.2", room.Code, guest.Token + 1, now).Refusal);
        var back = rooms.Rejoin("10.0.0.5", room.Code, guest.Token, now);
        Assert.Equal((VersusRefusal.None, guest.Seat), (back.Refusal, back.Seat));
        Assert.True(room.Seat(guest.Seat)!.Connected);

        // The second drop starts a fresh twenty seconds: the seat is still there 19.9 s later,
        // though far more than 20 s have passed since the first drop, and is gone after another
        // 0.2 s.
        rooms.Drop(room, guest.Seat, now);
        now = Run(rooms, now, (int)(19.9 / Step));
        Assert.NotNull(room.Seat(guest.Seat));
        Run(rooms, now, (int)(0.2 / Step));
        Assert.Null(room.Seat(guest.Seat));
        // Once the seat is freed, even the right token no longer opens it.
        Assert.Equal(VersusRefusal.BadToken, rooms.Rejoin("10.0.0.2", room.Code, guest.Token, now).Refusal);
        Assert.Contains(_log, line => line.Contains("freed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_dropped_players_inputs_are_not_taken_and_the_fight_plays_on_without_them()
    {
        var rooms = Directory();
        var (room, host, guest) = TwoReady(rooms, _tenSeconds);
        rooms.Start(room, host.Seat);
        Assert.True(RoomDirectory.Offer(room, guest.Seat, new FlierInput(1, Vector2.UnitX, 40f, false)));
        rooms.Drop(room, guest.Seat, 0);
        Assert.False(RoomDirectory.Offer(room, guest.Seat, new FlierInput(2, -Vector2.UnitX, 40f, false)));
        Run(rooms, 0, 3);
        var fight = (ScriptedFight)room.Fight!;
        // The refused input must leave no trace: in each step played, seat 1 still flies with the
        // last stick accepted before the drop.
        Assert.All(fight.Played, step => Assert.Equal(Vector2.UnitX, step[1].Stick));
    }

    [Fact]
    public void An_empty_room_closes()
    {
        var rooms = Directory();
        var host = rooms.Create("10.0.0.1", "Host", 0, _tenSeconds, 0);
        rooms.Leave(host.Room!, host.Seat);
        // The room is checked after one step of the clock, which gives the directory its chance to
        // clear it away.
        Run(rooms, 0, 1);
        Assert.Equal(0, rooms.Rooms);
        Assert.Contains($"room {host.Room!.Code} closed", _log);
    }

    [Fact]
    public void Draining_refuses_new_rooms_and_matches_and_lets_running_ones_finish()
    {
        var rooms = Directory();
        var (room, host, _) = TwoReady(rooms, new RoomSettings(4, 2, 0, false, false));
        // The waiting room has rival pilots and a ready host, so it could start alone; its refusal
        // below can come only from draining.
        var waiting = rooms.Create("10.0.0.3", "Waiting", 0, _tenSeconds with { RivalsFill = true }, 0);
        rooms.Ready(waiting.Room!, 0, true);
        rooms.Start(room, host.Seat);
        rooms.Drain();
        Assert.False(rooms.Drained);
        Assert.Equal(VersusRefusal.Draining, rooms.Create("10.0.0.4", "New", 0, _tenSeconds, 0).Refusal);
        Assert.Equal(VersusRefusal.Draining, rooms.Start(waiting.Room!, 0));
        // The match of 2 s takes 120 ticks. After 119 it still holds the server back, and the last
        // one ends it, while the room that only waits does not keep Drained false.
        Run(rooms, 0, 119);
        Assert.False(rooms.Drained);
        Run(rooms, 119 * Step, 1);
        Assert.Equal(VersusRoomState.Over, room.State);
        Assert.True(rooms.Drained);
    }

    [Fact]
    public void After_a_stall_the_rooms_go_on_from_where_they_were()
    {
        var rooms = Directory();
        var (room, host, _) = TwoReady(rooms, new RoomSettings(4, 100, 0, false, false));
        rooms.Start(room, host.Seat);
        // This first call sets the clock's starting point, so the next one sees a gap of exactly 5
        // s.
        rooms.Advance(0);
        // Five seconds would be 300 steps, but only MostStepsPerAdvance are played.
        Assert.Equal(RoomDirectory.MostStepsPerAdvance, rooms.Advance(5.0));
        Assert.Equal(RoomDirectory.MostStepsPerAdvance, room.Tick);
        // The lost time is not made up later: one more step of the clock plays one step. The 1e-9
        // keeps rounding from leaving the time just short of it.
        Assert.Equal(1, rooms.Advance(5.0 + Step + 1e-9));
    }
}
