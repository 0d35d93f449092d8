/*
 * Checks the search for the largest free rectangle on a 1280 × 720 screen, given the panels that
 * cover parts of it.
 */
using KiteDuel.Game.Presentation;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Presentation;

public sealed class ClearAreaTests
{
    private static readonly ScreenRect _screen = new(0, 0, 1280, 720);

    /// <summary>
    /// In the HUD case the second card ends at 30 + 250 = 280, the badge at 24 + 70 = 94 and the
    /// right-hand panels begin at 980, giving 700 × 626. The middle card leaves 600 on both sides,
    /// and the left is expected.
    /// </summary>
    public static TheoryData<string, ScreenRect[], float, ScreenRect> Cases => new()
    {
        { "no panels: the screen, inset", [], 10f, new ScreenRect(10, 10, 1260, 700) },
        { "a bar along the top: the screen below it", [new(0, 0, 1280, 100)], 0f, new ScreenRect(0, 100, 1280, 620) },
        { "a card in the middle: the wider side of it", [new(600, 0, 80, 720)], 0f, new ScreenRect(0, 0, 600, 720) },
        {
            // The fight's HUD at 1280 × 720: cards down the left, the badge along the top, CUT and the slider on the right, the joystick bottom left.
            "the fight's HUD",
            [
                new(30, 28, 320, 64), new(30, 104, 250, 124), new(460, 24, 360, 70), new(1186, 96, 64, 64), new(980, 102, 190, 52),
                new(980, 400, 170, 170), new(1184, 210, 56, 380), new(50, 450, 220, 220), new(1140, 165, 100, 40), new(1130, 597, 110, 30),
            ],
            0f,
            new ScreenRect(280, 94, 700, 626)
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_clear_area_is_the_largest_rectangle_that_no_panel_overlaps(string what, ScreenRect[] panels, float inset, ScreenRect expected)
    {
        var clear = ClearArea.Largest(_screen, panels, inset);

        Assert.True(clear == expected, $"{what}: {clear}, not {expected}");
        // The strict comparisons let a panel touch the clear area's edge, as the neighbouring HUD
        // panels do, without counting as an overlap.
        Assert.DoesNotContain(panels, p => p.X < clear.X + clear.Width && clear.X < p.X + p.Width && p.Y < clear.Y + clear.Height && clear.Y < p.Y + p.Height);
    }
}
