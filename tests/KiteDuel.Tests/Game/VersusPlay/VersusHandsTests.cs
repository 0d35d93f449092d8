/*
 * Checks how one player's keys, shift and gamepad become a stick, a handle length and a cut. The
 * platform's input state is filled by hand, then read with a frame time; the stick and handle show
 * the result at once, while a cut waits until it is taken. The player number picks the keys and
 * the pad, so one shared input state can serve two readers.
 */
using System.Numerics;
using KiteDuel.Game.Fight;
using KiteDuel.Game.VersusPlay;
using KiteDuel.Platform.Input;

namespace KiteDuel.Tests.Game.VersusPlay;

/// <summary>Two players' hands on one keyboard and two gamepads: each reads only their own keys and pad.</summary>
public class VersusHandsTests
{
    private const float _frame = 1f / 60f;

    /// <summary>
    /// Rows where the expected values are both zero press the other player's key, which must do
    /// nothing. Up and down keys move the handle and leave the stick at zero.
    /// </summary>
    [Theory]
    [InlineData(0, "D", 1f, 0f)]
    [InlineData(0, "A", -1f, 0f)]
    [InlineData(0, "Right", 0f, 0f)]
    [InlineData(1, "Left", -1f, 0f)]
    [InlineData(1, "Right", 1f, 0f)]
    [InlineData(1, "D", 0f, 0f)]
    [InlineData(0, "W", 0f, 1f)]
    [InlineData(0, "S", 0f, -1f)]
    [InlineData(0, "Up", 0f, 0f)]
    [InlineData(1, "Up", 0f, 1f)]
    [InlineData(1, "Down", 0f, -1f)]
    [InlineData(1, "W", 0f, 0f)]
    public void Each_player_steers_and_works_the_string_with_their_own_keys(int player, string key, float steer, float line)
    {
        var input = new InputState();
        var hands = new VersusHands(player);
        float before = hands.Handle;
        input.SetHeld(key, true);
        hands.Read(input, 0.1f);
        Assert.Equal(new Vector2(steer, 0f), hands.Stick);
        // The handle moves by speed times frame time, here a tenth of the speed per second. It is
        // compared to three decimals to allow for rounding.
        Assert.Equal(line * VersusHands.HandleMetresPerSecond * 0.1f, hands.Handle - before, 3);
    }

    [Theory]
    [InlineData(0, "LeftShift", true)]
    [InlineData(0, "RightShift", false)]
    [InlineData(1, "RightShift", true)]
    [InlineData(1, "LeftShift", false)]
    public void Cut_is_each_players_own_shift_once_a_press(int player, string key, bool cuts)
    {
        var input = new InputState();
        var hands = new VersusHands(player);
        input.SetHeld(key, true);
        hands.Read(input, _frame);
        // The key is still down but no longer newly pressed in this second read, so the press seen
        // in the first must be kept until it is taken.
        hands.Read(input, _frame);
        Assert.Equal(cuts, hands.Take(1).Cut);
        // Held on, it does not cut again; let go and pressed again, it does.
        hands.Read(input, _frame);
        Assert.False(hands.Take(2).Cut);
        input.SetHeld(key, false);
        // The release needs a read of its own; without it the key would look as if it had been
        // held throughout.
        hands.Read(input, _frame);
        input.SetHeld(key, true);
        hands.Read(input, _frame);
        Assert.Equal(cuts, hands.Take(3).Cut);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Each_player_has_their_own_gamepad(int player)
    {
        var input = new InputState();
        input.SetPadStick(player, new Vector2(0.5f, -0.7f));
        input.SetPadHeld(player, "A", true);
        // Both buttons are held at once, so the test shows that together they cut and let out
        // line, not which does which.
        input.SetPadHeld(player, "RT", true);
        var mine = new VersusHands(player);
        var theirs = new VersusHands(1 - player);
        float before = mine.Handle;
        mine.Read(input, 0.1f);
        theirs.Read(input, 0.1f);
        Assert.Equal(new Vector2(0.5f, -0.7f), mine.Stick);
        Assert.True(mine.Handle > before);
        Assert.True(mine.Take(1).Cut);
        Assert.Equal(Vector2.Zero, theirs.Stick);
        // Both hands start with the same handle length, so the one measured for this player serves
        // for the other too.
        Assert.Equal(before, theirs.Handle);
        Assert.False(theirs.Take(1).Cut);
    }

    [Fact]
    public void The_dragged_joystick_wins_over_keys_and_a_script_over_the_keys_and_the_handle_stays_on_the_slider()
    {
        var input = new InputState();
        input.SetHeld("D", true);
        input.SetHeld("W", true);
        var hands = new VersusHands(0);
        hands.Read(input, _frame, new Vector2(-0.3f, 0.4f));
        Assert.Equal(new Vector2(-0.3f, 0.4f), hands.Stick);
        hands.ScriptStick = new Vector2(0f, -1f);
        // D is still held and nothing is dragged this time, so the script is seen to beat the
        // keys.
        hands.Read(input, _frame);
        Assert.Equal(new Vector2(0f, -1f), hands.Stick);
        // Thirty seconds in a single read would carry the handle far past the end, so it must stop
        // at the longest line. The scripted pull below does the same for the shortest.
        hands.Read(input, 30f);
        Assert.Equal(StringHandle.LongestLine, hands.Handle);
        input.SetHeld("W", false);
        hands.ScriptString = -1f;
        hands.Read(input, 30f);
        Assert.Equal(TetheredKite.MinLine, hands.Handle);
    }
}
