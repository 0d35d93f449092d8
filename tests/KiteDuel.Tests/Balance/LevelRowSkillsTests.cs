/*
 * Checks LevelRowSkills at two levels: Rewrite, which turns table text and a list of skills into
 * new text, and WriteInto, which does so to a file. A two-row table held here covers the format
 * and the refusals, while the game's real source file shows that the rows found there line up with
 * LevelLayouts.Rows.
 */
using KiteDuel.Bench.Balance;
using KiteDuel.Game.Content;

namespace KiteDuel.Tests.Balance;

/// <summary>The calibration writes each level's skill into that level's row of the game's source, and refuses a table it cannot match one for one.</summary>
public sealed class LevelRowSkillsTests
{
    /// <summary>
    /// The commented skill is a trap: counting it would make three rows, and both the rewrite and
    /// the refusal messages expect two.
    /// </summary>
    private const string TwoRows = """
        public static IReadOnlyList<LevelRow> Rows { get; } =
        [
            // FightSkill = 0.5f in a comment is no row.
            new() { Enemies = 1, KitesToCut = 1, Coins = 3, FinishRing = false, FightSkill = 0.014f },
            new() { Enemies = 2, KitesToCut = 1, Coins = 3, FinishRing = true, FightSkill = 0.3f },
        ];
        """;

    [Fact]
    public void Each_rows_skill_is_replaced_in_order_and_nothing_else_changes()
    {
        // Skills are written with three decimals, so 0.25 becomes 0.250f and 0.3456 rounds to
        // 0.346f. The expected text is the input with just those two replacements, so any other
        // changed character fails.
        string written = LevelRowSkills.Rewrite(TwoRows, [0.25f, 0.3456f]);

        Assert.Equal(TwoRows.Replace("FightSkill = 0.014f", "FightSkill = 0.250f", StringComparison.Ordinal).Replace("FightSkill = 0.3f", "FightSkill = 0.346f", StringComparison.Ordinal), written);
    }

    [Fact]
    public void The_games_level_table_is_found_row_for_row_in_level_order()
    {
        string source = File.ReadAllText(Path.Combine(RepositoryFolder.Root, LevelRowSkills.RelativePath));

        // Writing back the skills the game already holds must give identical text, which also
        // requires the source to keep them in the three-decimal form: a row with 0.3f would come
        // back as 0.300f.
        Assert.Equal(source, LevelRowSkills.Rewrite(source, [.. LevelLayouts.Rows.Select(r => r.FightSkill)]));
        // Only the last level's skill changes here. The new value must appear on one line, and
        // that line must be the last row, which ties the row order to the level order.
        string moved = LevelRowSkills.Rewrite(source, [.. LevelLayouts.Rows.Select((r, i) => i == LevelLayouts.Count - 1 ? 0.999f : r.FightSkill)]);
        Assert.Single(moved.Split('\n'), line => line.Contains("FightSkill = 0.999f", StringComparison.Ordinal));
        // TrimEnd drops the carriage return that splitting at a line feed leaves in a file with
        // Windows line ends.
        Assert.EndsWith("FightSkill = 0.999f },", moved.Split('\n').Last(line => line.Contains("new() {", StringComparison.Ordinal)).TrimEnd(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Levels in the messages count from 1, so the bad second skill is level 2. NaN has its own row
    /// because it is neither below 0 nor above 1, so a check made of those two comparisons would
    /// let it pass.
    /// </summary>
    public static TheoryData<float[], string> Refused => new()
    {
        { [0.1f], "The level table has 2 rows with a FightSkill, but 1 skills were found: nothing written." },
        { [0.1f, 0.2f, 0.3f], "The level table has 2 rows with a FightSkill, but 3 skills were found: nothing written." },
        { [0.1f, 1.5f], "Level 2: a skill of 1.5 is outside 0 to 1: nothing written." },
        { [float.NaN, 0.2f], "Level 1: a skill of NaN is outside 0 to 1: nothing written." },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_table_that_does_not_match_the_skills_is_refused_and_left_as_it_was(float[] skills, string message)
    {
        string path = Path.Combine(Path.GetTempPath(), $"level-rows-{Guid.NewGuid():N}.cs");
        File.WriteAllText(path, TwoRows);
        try
        {
            var error = Assert.Throws<InvalidDataException>(() => LevelRowSkills.WriteInto(path, skills));

            Assert.Equal(message, error.Message);
            Assert.Equal(TwoRows, File.ReadAllText(path));
            // A refusal must leave neither a changed table nor a .calibrating file beside it.
            Assert.False(File.Exists(path + ".calibrating"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
