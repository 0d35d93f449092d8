using System.Globalization;
using System.Text;

namespace KiteDuel.Desktop.Logging;

/// <summary>
/// Text from outside (a script line, an option, a file's content) made safe for a terminal and a log
/// file: cut after a length no reader needs, with the number of characters left out, and every
/// control character written as an escape (<c>\n</c>, <c>\t</c>, <c>\r</c>, <c>\u001B</c>), so that
/// none can move the cursor, clear the screen or forge a line of its own.
/// </summary>
public static class LogText
{
    /// <summary>The most characters of one message written; the rest is counted, not shown.</summary>
    public const int MessageLimit = 2000;

    /// <summary>The most characters of an exception's text (message and stack) written.</summary>
    public const int ExceptionLimit = 8000;

    /// <summary>
    /// Writes <paramref name="text"/>, cut after <paramref name="limit"/> characters and with its control
    /// characters escaped; line breaks are kept as they are when <paramref name="keepLineBreaks"/>
    /// (a stack trace's lines). Allocates nothing.
    /// </summary>
    public static void Write(TextWriter writer, ReadOnlySpan<char> text, int limit, bool keepLineBreaks = false)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        int cut = text.Length > limit ? limit : text.Length;
        if (cut < text.Length && cut > 0 && char.IsHighSurrogate(text[cut - 1]))
        {
            cut--;
        }

        var shown = text[..cut];
        int start = 0;
        Span<char> escape = stackalloc char[6];
        for (int i = 0; i < shown.Length; i++)
        {
            char c = shown[i];
            if (!char.IsControl(c) || (keepLineBreaks && c == '\n'))
            {
                continue;
            }

            writer.Write(shown[start..i]);
            writer.Write(Escape(c, escape));
            start = i + 1;
        }

        writer.Write(shown[start..]);
        if (cut < text.Length)
        {
            Span<char> count = stackalloc char[16];
            (text.Length - cut).TryFormat(count, out int digits, provider: CultureInfo.InvariantCulture);
            writer.Write(" [cut: ");
            writer.Write(count[..digits]);
            writer.Write(" more characters]");
        }
    }

    /// <summary>The same as <see cref="Write"/>, as a string (for the few lines written outside the logger).</summary>
    public static string Safe(string text, int limit = MessageLimit)
    {
        ArgumentNullException.ThrowIfNull(text);
        var writer = new StringWriter(new StringBuilder(Math.Min(text.Length, limit) + 32), CultureInfo.InvariantCulture);
        Write(writer, text, limit);
        return writer.ToString();
    }

    private static ReadOnlySpan<char> Escape(char c, Span<char> buffer)
    {
        switch (c)
        {
            case '\n':
                return @"\n";
            case '\r':
                return @"\r";
            case '\t':
                return @"\t";
        }

        buffer[0] = '\\';
        buffer[1] = 'u';
        ((int)c).TryFormat(buffer[2..], out _, "X4", CultureInfo.InvariantCulture);
        return buffer;
    }
}
