/*
 * Feeds ScreenSaverKeeper a list of timeouts and times and compares the moments at which it calls
 * its reset action. Time is passed in, so nothing waits for a real clock.
 */
using KiteDuel.Desktop.Window.Display;

namespace KiteDuel.Tests.Desktop.Window;

[Collection(nameof(ScreenSaverKeeperTests))]
public class ScreenSaverKeeperTests
{
    [Fact]
    public void The_screen_saver_is_held_off_every_30_seconds_only_while_the_game_asks_never_to_sleep()
    {
        var resets = new List<double>();
        double now = 0;
        var keeper = new ScreenSaverKeeper(() => resets.Add(now));
        (int Timeout, double At)[] frames =
        [
            (-2, 0), (-2, 40),
            (ScreenSaverKeeper.NeverSleep, 41), (ScreenSaverKeeper.NeverSleep, 60), (ScreenSaverKeeper.NeverSleep, 70.9),
            (ScreenSaverKeeper.NeverSleep, 71), (ScreenSaverKeeper.NeverSleep, 100),
            (0, 130), (ScreenSaverKeeper.NeverSleep, 131),
        ];
        foreach (var (timeout, at) in frames)
        {
            // Set before Update, because the reset action records this variable when it is called.
            // The first request at 41 resets at once, 70.9 is 0.1 s too early, 71 is due, and 130
            // is skipped because its timeout is 0.
            now = at;
            keeper.Update(timeout, at);
        }

        Assert.Equal([41, 71, 131], resets);
    }
}
