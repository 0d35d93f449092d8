using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace KiteDuel.Bench.Balance;

/// <summary>
/// Writes the string fight's first rivals' skills where the levels are: into the level table's
/// rows in the game's source (each row one line, "new() { ... FightSkill = 0.123f },"), level 1
/// first. A table whose rows do not match the skills found, one for one, is left as it was.
/// </summary>
internal static partial class LevelRowSkills
{
    /// <summary>The level table's source, from the repository's root.</summary>
    public const string RelativePath = "src/KiteDuel.Game/Content/LevelLayouts.cs";

    /// <summary>The source with each row's skill replaced by the next of <paramref name="skills"/>, written to three decimals.</summary>
    /// <exception cref="InvalidDataException">The rows with a skill are not as many as the skills, or a skill is outside 0 to 1.</exception>
    public static string Rewrite(string source, IReadOnlyList<float> skills)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(skills);
        var rows = RowSkill().Matches(source);
        if (rows.Count != skills.Count)
        {
            throw new InvalidDataException($"The level table has {rows.Count} rows with a FightSkill, but {skills.Count} skills were found: nothing written.");
        }

        var written = new StringBuilder(source.Length);
        int at = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            if (skills[i] is not (>= 0f and <= 1f))
            {
                throw new InvalidDataException($"Level {i + 1}: a skill of {skills[i].ToString(CultureInfo.InvariantCulture)} is outside 0 to 1: nothing written.");
            }

            var value = rows[i].Groups["value"];
            written.Append(source, at, value.Index - at).Append(skills[i].ToString("0.000", CultureInfo.InvariantCulture));
            at = value.Index + value.Length;
        }

        return written.Append(source, at, source.Length - at).ToString();
    }

    /// <summary>Rewrites the file at <paramref name="path"/> in place; on a refusal the file is untouched.</summary>
    public static void WriteInto(string path, IReadOnlyList<float> skills)
    {
        string rewritten = Rewrite(File.ReadAllText(path), skills);
        string temporary = path + ".calibrating";
        File.WriteAllText(temporary, rewritten);
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>The level table's source in the repository that holds this program, found from its folder upward.</summary>
    public static string FindSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, RelativePath);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException($"No {RelativePath} above {AppContext.BaseDirectory}");
    }

    [GeneratedRegex(@"^[ \t]*new\(\) \{[^\n]*\bFightSkill = (?<value>[0-9]+(?:\.[0-9]+)?)f", RegexOptions.Multiline)]
    private static partial Regex RowSkill();
}
