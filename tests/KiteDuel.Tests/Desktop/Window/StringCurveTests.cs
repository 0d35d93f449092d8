/*
 * Checks two drawing helpers: the points StringCurve.Fill writes into a caller's array for a taut
 * or a cut string, and the lines TextLayout.Wrap makes from a text, a width limit and a measuring
 * function.
 */
using System.Numerics;
using KiteDuel.Desktop.Window.Rendering;
using KiteDuel.Desktop.Window.Widgets;

namespace KiteDuel.Tests.Desktop.Window;

[Collection(nameof(StringCurveTests))]
public class StringCurveTests
{
    [Fact]
    public void A_taut_string_runs_from_reel_to_kite_and_sags_at_its_middle_by_its_share_of_the_length()
    {
        var points = new Vector3[17];
        var reel = new Vector3(0, 20, 0);
        var kite = new Vector3(0, 50, 40);
        StringCurve.Fill(points, reel, kite, 0.06f, slack: false, time: 0f);
        Assert.Equal(reel, points[0]);
        Assert.Equal(kite, points[^1]);
        // Reel to kite is (0, 30, 40), so 50 long; index 8 of 17 is the exact middle, which must
        // hang 0.06 * 50 = 3 below the chord.
        Assert.Equal(0.06f * 50f, ((reel + kite) / 2f).Y - points[8].Y, 3);
    }

    [Fact]
    public void A_cut_string_hangs_from_its_start_below_it_and_stops_short_of_the_kite()
    {
        var points = new Vector3[9];
        StringCurve.Fill(points, new Vector3(0, 20, 0), new Vector3(0, 50, 40), 0.06f, slack: true, time: 1.5f);
        Assert.Equal(new Vector3(0, 20, 0), points[0]);
        Assert.True(points[^1].Y < 20f);
        Assert.True(Vector3.Distance(points[^1], new Vector3(0, 50, 40)) > 30f);
        // A curve needs both its ends, so an array of one point is refused.
        Assert.Throws<ArgumentException>(() => StringCurve.Fill(new Vector3[1], Vector3.Zero, Vector3.One, 0f, false, 0f));
    }

    [Fact]
    public void Label_text_breaks_at_spaces_to_fit_and_keeps_its_own_line_breaks()
    {
        // At 10 per character, 90 holds "Cut five" (80) but not the whole text (150).
        static float Width(string s) => s.Length * 10f;
        Assert.Equal(["Cut five", "times!"], TextLayout.Wrap("Cut five times!", 90f, Width));
        Assert.Equal(["Level 3", "Go"], TextLayout.Wrap("Level 3\nGo", 500f, Width));
        Assert.Equal(["Unbreakable"], TextLayout.Wrap("Unbreakable", 20f, Width));
    }
}
