/*
 * Scans a line once from left to right with a single index, which ReadQuoted moves on by reference
 * past a quoted text. Each token keeps whether it was quoted, so later readers can tell the text
 * "3" from the number 3. An empty or comment-only line gives an empty list.
 */
using System.Text;

namespace KiteDuel.Platform.Automation;

/// <summary>
/// Splits a script line into words: spaces separate them, double quotes group a text (with \" and
/// \\ inside), and a '#' that starts a word begins a comment.
/// </summary>
public static class ScriptTokenizer
{
    public static List<ScriptToken> Split(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var tokens = new List<ScriptToken>();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
            }
            else if (c == '#')
            {
                break;
            }
            else if (c == '"')
            {
                tokens.Add(new ScriptToken(ReadQuoted(line, ref i), Quoted: true));
            }
            else
            {
                // A quote ends a bare word even without a space, so ab"cd" gives two tokens; a '#'
                // inside a word stays part of it, as in a#b.
                int start = i;
                while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '"')
                {
                    i++;
                }

                tokens.Add(new ScriptToken(line[start..i], Quoted: false));
            }
        }

        return tokens;
    }

    private static string ReadQuoted(string line, ref int i)
    {
        var sb = new StringBuilder();
        i++;
        while (i < line.Length)
        {
            char c = line[i++];
            if (c == '"')
            {
                return sb.ToString();
            }

            // Any other backslash is kept as it stands, so "a\n" stays four characters with its
            // quotes removed three: a, \ and n.
            if (c == '\\' && i < line.Length && line[i] is '"' or '\\')
            {
                c = line[i++];
            }

            sb.Append(c);
        }

        throw new ScriptSyntaxException("a quoted text has no closing quote");
    }
}
