using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.UiKit;

/// <summary>
/// Each pair of the level's states must stay apart for a player with deuteranopia or protanopia as
/// well as for one with full colour vision: a WCAG contrast ratio of at least
/// <see cref="MinimumContrast"/> (told apart by brightness alone) and a CIE 1976 difference of at
/// least <see cref="MinimumDifference"/> (plainly another colour), both after the simulation.
/// </summary>
public class PaletteTests
{
    public const float MinimumContrast = 2f;
    public const float MinimumDifference = 20f;

    private static readonly VisionDeficiency[] _visions = [VisionDeficiency.None, VisionDeficiency.Deuteranopia, VisionDeficiency.Protanopia];

    /// <summary>The pairs of a palette that fall short of the thresholds, each named with the vision it fails for.</summary>
    public static List<string> ShortPairs(IEnumerable<(string Name, Rgba First, Rgba Second)> pairs)
    {
        var failures = new List<string>();
        foreach (var (name, first, second) in pairs)
        {
            foreach (var vision in _visions)
            {
                var (a, b) = (ColourVision.Simulate(first, vision), ColourVision.Simulate(second, vision));
                float contrast = ColourVision.ContrastRatio(a, b);
                float difference = ColourVision.Difference(a, b);
                if (contrast < MinimumContrast || difference < MinimumDifference)
                {
                    failures.Add($"{name} under {vision}: contrast {contrast:0.00}, difference {difference:0.0}");
                }
            }
        }

        return failures;
    }

    [Fact]
    public void Every_pair_of_states_in_the_colour_safe_palette_stays_apart_under_each_simulation()
    {
        var failures = ShortPairs(Palette.ColourSafe.StatePairs);

        Assert.True(failures.Count == 0, string.Join('\n', failures));
        Assert.True(Palette.ColourSafe.NotchedRivalWear);
    }

    [Fact]
    public void The_standard_palette_has_states_that_a_colour_blind_player_cannot_tell_apart()
    {
        var failures = ShortPairs(Palette.Standard.StatePairs);

        Assert.Contains(failures, f => f.StartsWith("own wear / rival wear under Deuteranopia", StringComparison.Ordinal));
        Assert.Contains(failures, f => f.StartsWith("player line / rival line", StringComparison.Ordinal));
    }
}
