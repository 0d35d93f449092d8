/*
 * Feeds the level, kite, reel and sky builders one broken entry at a time and checks that the
 * ArgumentException names the entry and the rule. Broken entries are made from standard ones using
 * with expressions, so the rest of the entry stays valid and the expected rule is the one that
 * fires. Levels are numbered from 1 in the messages, but catalogue entries from 0. The last test
 * passes finished lists to GameContent, which applies such checks again to what it is given.
 */
using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Content;

/// <summary>The level rows and the catalogues refuse, by name and number, what cannot be played or shown.</summary>
public class ContentChecksTests
{
    /// <summary>
    /// Stands first in the list given to Build, so the bad row after it is reported as level 2. It
    /// must itself pass the checks, or the message would name level 1.
    /// </summary>
    private static readonly LevelRow Good = LevelLayouts.Rows[5];

    /// <summary>
    /// NaN has rows of its own because comparisons with it are false, so a plain test for a value
    /// below the limit would let it through. The row with 10 m/s and 5 s is within the 20 s limit,
    /// but fails the later rule on when the first hunter arrives. Three enemies with one kite to
    /// cut leave two that are not hunters, which is when MissDistance matters.
    /// </summary>
    public static TheoryData<LevelRow, string> BadRows => new()
    {
        { Good with { KitesToCut = 0 }, "Level 2: KitesToCut must be at least 1 (was 0)" },
        { Good with { Enemies = 1, KitesToCut = 2 }, "Level 2: Enemies (1) must be at least KitesToCut (2): one hunter per kite to cut" },
        { Good with { Speed = 0f }, "Level 2: Speed must be above 0 m/s" },
        { Good with { Speed = float.NaN }, "Level 2: Speed must be above 0 m/s" },
        { Good with { FirstPassSeconds = 25f }, "Level 2: FirstPassSeconds must be above 0 and at most 20 s (was 25)" },
        { Good with { Speed = 10f, FirstPassSeconds = 5f }, "Level 2: FirstPassSeconds (5 s) lets the first hunter touch the kite 4.73 s after the player has it: at least 5 s" },
        { Good with { Enemies = 3, KitesToCut = 1, MissDistance = 0f }, "Level 2: MissDistance must be above 0 m where some enemies are not hunters" },
        { Good with { Coins = -1 }, "Level 2: Coins must not be negative (was -1)" },
        { Good with { FightSkill = -0.1f }, "Level 2: FightSkill must be from 0 to 1 (was -0.1)" },
        { Good with { FightSkill = 1.5f }, "Level 2: FightSkill must be from 0 to 1 (was 1.5)" },
        { Good with { FightSkill = float.NaN }, "Level 2: FightSkill must be from 0 to 1 (was NaN)" },
        { Good with { FightRivals = [] }, "Level 2: FightRivals must name at least one rival's style, and no rival without one" },
        { Good with { FightRivals = [RivalStyles.Hunter, null!] }, "Level 2: FightRivals must name at least one rival's style, and no rival without one" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void A_level_row_that_cannot_be_played_is_refused_with_its_level_number(LevelRow bad, string message)
    {
        var ex = Assert.Throws<ArgumentException>(() => LevelLayouts.Build([Good, bad]));

        // Only the start is compared, because ArgumentException may add the parameter's name after
        // the message.
        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_standard_rows_lay_out_one_level_each_numbered_from_one_with_their_cut_targets()
    {
        var levels = LevelLayouts.Build(LevelLayouts.Rows);

        Assert.Equal(LevelLayouts.Rows.Count, levels.Count);
        // The numbers come from a row's place in the list, so inserting a row renumbers those
        // after it.
        Assert.Equal(Enumerable.Range(1, levels.Count), levels.Select(l => l.Number));
        Assert.Equal(LevelLayouts.Rows.Select(r => r.KitesToCut), levels.Select(l => l.KitesToCut));
        Assert.Equal(LevelLayouts.Rows.Select(r => r.FightSkill), levels.Select(l => l.FightSkill));
        // An empty list is refused too, so a game has at least one level.
        Assert.Throws<ArgumentException>(() => LevelLayouts.Build([]));
    }

    /// <summary>
    /// The first entry must be free and later ones may have a price, so the bad entries below are
    /// placed where no other rule is broken.
    /// </summary>
    private static readonly KiteEntry FreeKite = KiteCatalogue.Kites[0];
    private static readonly KiteEntry PricedKite = KiteCatalogue.Kites[1];

    /// <summary>
    /// The upper-case copy of the first name shows that names are compared without regard to case.
    /// A blank name counts as none, and a price of 100 is wrong only because the entry comes first.
    /// </summary>
    public static TheoryData<KiteEntry[], string> BadKites => new()
    {
        { [], "The kite catalogue needs at least one entry." },
        { [FreeKite, PricedKite with { Name = " " }], "Kite 1 has no name." },
        { [FreeKite, PricedKite with { Name = FreeKite.Name.ToUpperInvariant() }], $"Kite 1: the name \"{FreeKite.Name.ToUpperInvariant()}\" is taken by an earlier kite." },
        { [FreeKite with { Price = 100 }], $"Kite 0 (\"{FreeKite.Name}\"): the price must be 0, every player owns the first (was 100)." },
        { [FreeKite, PricedKite with { Price = -5 }], $"Kite 1 (\"{PricedKite.Name}\"): the price must be 0 or more (was -5)." },
        { [FreeKite, PricedKite with { Grip = 1.5f }], $"Kite 1 (\"{PricedKite.Name}\"): Grip must be within 0..1 (was 1.5)." },
        { [FreeKite, PricedKite with { Speed = float.NaN }], $"Kite 1 (\"{PricedKite.Name}\"): Speed must be within 0..1 (was NaN)." },
    };

    [Theory]
    [MemberData(nameof(BadKites))]
    public void A_kite_catalogue_with_a_bad_entry_is_refused_naming_the_entry(KiteEntry[] kites, string message)
    {
        var ex = Assert.Throws<ArgumentException>(() => KiteCatalogue.Build(kites));

        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Reels_and_skies_keep_the_same_rules()
    {
        var reel = ReelCatalogue.Reels[1];
        // This reel is valid in its usual second place, but its price breaks the rule once it
        // stands alone at index 0.
        Assert.StartsWith($"Reel 0 (\"{reel.Name}\"): the price must be 0", Assert.Throws<ArgumentException>(() => ReelCatalogue.Build([reel])).Message, StringComparison.Ordinal);

        var day = SkyCatalogue.Skies[0];
        Assert.StartsWith("Sky 1: the name", Assert.Throws<ArgumentException>(() => SkyCatalogue.Build([day, day])).Message, StringComparison.Ordinal);
        // UnitX has length 1, so it fails for being level and not pointing down. The new name
        // keeps the duplicate-name rule from firing first.
        var sideways = day with { Name = "Sideways", SunDirection = Vector3.UnitX };
        Assert.StartsWith("Sky 1 (\"Sideways\"): SunDirection must be a unit direction pointing down", Assert.Throws<ArgumentException>(() => SkyCatalogue.Build([day, sideways])).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_content_takes_the_catalogues_only_when_they_hold()
    {
        var standard = GameContent.Standard;

        Assert.Equal(LevelLayouts.Count, standard.Levels.Count);
        Assert.Same(SkyCatalogue.Skies[0], standard.MenuSky);
        // Both levels are valid, but the first now carries number 2, so level 1 is reported as
        // missing from its place.
        var outOfOrder = new[] { LevelLayouts.Levels[1], LevelLayouts.Levels[0] };
        Assert.StartsWith("Level 1 is missing or out of order.", Assert.Throws<ArgumentException>(() => new GameContent(outOfOrder, standard.Kites, standard.Reels, standard.Skies)).Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => new GameContent(standard.Levels, [], standard.Reels, standard.Skies));
        var pinkSky = standard.Skies[0] with { Name = "Pink", Zenith = Rgba.Hex("#FF00FF") };
        // An added sky with its own name is accepted, which shows that the constructor is not tied
        // to the standard counts.
        Assert.Equal(standard.Skies.Count + 1, new GameContent(standard.Levels, standard.Kites, standard.Reels, [.. standard.Skies, pinkSky]).Skies.Count);
    }
}
