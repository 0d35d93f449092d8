/*
 * Pins the text rules of a room: codes are drawn and read back, player names are checked and
 * escaped, and a host's settings are judged. Each test calls the helpers directly and shares no
 * state with the others. Null carries opposite meanings here: from reading a code it is a refusal,
 * while from checking a name or the settings it means there is no problem.
 */
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;
using KiteDuel.Game.Versus;

namespace KiteDuel.Tests.Game.Versus;

/// <summary>Room codes and player names: what is taken, what is refused, and how a name is shown.</summary>
public class RoomTextTests
{
    [Fact]
    public void Drawn_codes_are_four_characters_none_of_them_mistakable()
    {
        // The fixed seed repeats the same 2000 draws on each run, so a failure can be replayed.
        var random = new FightRandom(1);
        var seen = new HashSet<string>();
        for (int i = 0; i < 2000; i++)
        {
            string code = RoomCode.Draw(random);
            Assert.Equal(4, code.Length);
            Assert.DoesNotContain(code, c => c is '0' or 'O' or '1' or 'I' || !RoomCode.Alphabet.Contains(c, StringComparison.Ordinal));
            // A drawn code must read back unchanged, so the alphabet has to hold characters in the
            // upper-case form that reading returns.
            Assert.Equal(code, RoomCode.Read(code));
            seen.Add(code);
        }

        // Repeats are allowed, but fewer than 100 in 2000 draws; a generator stuck on a few
        // characters would fall short.
        Assert.True(seen.Count > 1900, "codes spread over the alphabet");
    }

    /// <summary>
    /// Lower case is raised, but a look-alike such as 0 or O is refused, not swapped for another
    /// character. The length must be exactly four, and a space inside counts as a bad character.
    /// </summary>
    [Theory]
    [InlineData("ab2z", "AB2Z")]
    [InlineData("QRST", "QRST")]
    [InlineData("AB0Z", null)]
    [InlineData("ABOZ", null)]
    [InlineData("AB1Z", null)]
    [InlineData("ABIZ", null)]
    [InlineData("ABC", null)]
    [InlineData("ABCDE", null)]
    [InlineData("AB Z", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_typed_code_is_read_in_either_case_or_refused(string? typed, string? read) =>
        Assert.Equal(read, RoomCode.Read(typed));

    /// <summary>
    /// The limit is inclusive: 16 characters pass and 17 fail. Spaces are accepted inside a name
    /// but not at either end, and letters outside ASCII are welcome while control and
    /// direction-changing characters are not.
    /// </summary>
    [Theory]
    [InlineData("Asha", true)]
    [InlineData("Kite_Runner-2.0", true)]
    [InlineData("Łucja Ñandú", true)]
    [InlineData("sixteen chars 16", true)]
    [InlineData("seventeen chars 1", false)]
    [InlineData("", false)]
    [InlineData(" lead", false)]
    [InlineData("trail ", false)]
    [InlineData("tab\there", false)]
    [InlineData("new\nline", false)]
    [InlineData("<script>", false)]
    [InlineData("a\u202Eb", false)]
    [InlineData("esc\u001B[31m", false)]
    public void A_name_is_checked_for_length_and_characters(string name, bool taken) =>
        Assert.Equal(taken, PlayerName.Problem(name) is null);

    /// <summary>
    /// Each escaped character becomes a backslash, a u and four hex digits, so one character grows
    /// to six. The square bracket is escaped too, although it is printable.
    /// </summary>
    [Theory]
    [InlineData("Asha", "Asha")]
    [InlineData("new\nline", "new\\u000Aline")]
    [InlineData("a\u202Eb", "a\\u202Eb")]
    [InlineData("<b>", "\\u003Cb\\u003E")]
    [InlineData("esc\u001B[31m", "esc\\u001B\\u005B31m")]
    public void A_name_is_shown_escaped(string name, string shown) =>
        Assert.Equal(shown, PlayerName.Escaped(name));

    [Fact]
    public void An_escaped_name_is_cut_at_twice_the_longest_name() =>
        Assert.Equal(2 * PlayerName.MostCharacters, PlayerName.Escaped(new string('x', 10_000)).Length);

    /// <summary>
    /// Zero switches a limit off, and exactly one of seconds and cuts must be above zero: both zero
    /// or both set gives the same message. The last two rows sit one above their limits.
    /// </summary>
    public static TheoryData<int, int, int, string?> HostsSettings => new()
    {
        { 1, 120, 0, null },
        { FightLevels.Count, 0, 5, null },
        { 0, 120, 0, $"the level is 1 to {FightLevels.Count}" },
        { FightLevels.Count + 1, 120, 0, $"the level is 1 to {FightLevels.Count}" },
        { 3, 0, 0, "a room ends either on a time limit or on a cut target" },
        { 3, 60, 3, "a room ends either on a time limit or on a cut target" },
        { 3, 601, 0, "the time limit is at most 600 s" },
        { 3, 0, 21, "the cut target is at most 20" },
    };

    [Theory]
    [MemberData(nameof(HostsSettings))]
    public void The_hosts_settings_are_checked(int level, int seconds, int cuts, string? problem) =>
        Assert.Equal(problem, new RoomSettings(level, seconds, cuts, false, true).Problem());
}
