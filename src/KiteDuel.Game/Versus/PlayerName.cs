using System.Text;

namespace KiteDuel.Game.Versus;

/// <summary>
/// A player's name as another player sees it: 1 to <see cref="MostCharacters"/> letters, digits,
/// spaces, '-', '_' and '.', with no space at either end. Anything else is refused with the reason,
/// never cleaned up in silence. <see cref="Escaped"/> is how any name, even a refused one, goes into
/// a log line or onto the screen.
/// </summary>
public static class PlayerName
{
    public const int MostCharacters = 16;

    /// <summary>Why <paramref name="name"/> cannot be a player's name, or null when it can.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "a name needs at least one character";
        }

        if (name.Length > MostCharacters)
        {
            return $"a name has at most {MostCharacters} characters";
        }

        if (name[0] == ' ' || name[^1] == ' ')
        {
            return "a name does not start or end with a space";
        }

        foreach (var rune in name.EnumerateRunes())
        {
            if (!(Rune.IsLetterOrDigit(rune) || rune.Value is ' ' or '-' or '_' or '.'))
            {
                return "a name holds only letters, digits, spaces, '-', '_' and '.'";
            }
        }

        return null;
    }

    /// <summary>The name with everything but letters, digits, '-', '_', '.' and plain spaces written as \uXXXX, and cut at twice the longest name.</summary>
    public static string Escaped(string? name)
    {
        if (name is null)
        {
            return string.Empty;
        }

        var text = new StringBuilder();
        foreach (char c in name.AsSpan(0, Math.Min(name.Length, 2 * MostCharacters)))
        {
            if (char.IsLetterOrDigit(c) && !char.IsSurrogate(c) || c is ' ' or '-' or '_' or '.')
            {
                text.Append(c);
            }
            else
            {
                text.Append(System.Globalization.CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
        }

        return text.ToString();
    }
}
