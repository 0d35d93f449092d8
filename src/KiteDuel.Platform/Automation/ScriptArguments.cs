using System.Globalization;

namespace KiteDuel.Platform.Automation;

/// <summary>The words after a command's verb, with readers that fail with the command's usage.</summary>
public sealed class ScriptArguments
{
    private readonly IReadOnlyList<ScriptToken> _tokens;

    public ScriptArguments(IReadOnlyList<ScriptToken> tokens, string usage)
    {
        _tokens = tokens;
        Usage = usage;
    }

    /// <summary>How the command is written, for error messages ("wait SECONDS").</summary>
    public string Usage { get; }

    public int Count => _tokens.Count;

    public IReadOnlyList<ScriptToken> Tokens => _tokens;

    public ScriptToken this[int index] => _tokens[index];

    public void RequireCount(int min, int max)
    {
        if (_tokens.Count < min || _tokens.Count > max)
        {
            throw Fail(_tokens.Count < min ? "missing arguments" : "too many arguments");
        }
    }

    /// <summary>A number of seconds (at least 0).</summary>
    public double Seconds(int index)
    {
        double s = Number(index);
        return s >= 0 ? s : throw Fail($"{_tokens[index]} is negative; seconds are at least 0");
    }

    public float Number(int index, float min, float max)
    {
        double v = Number(index);
        return v >= min && v <= max
            ? (float)v
            : throw Fail($"{_tokens[index]} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// The words from <paramref name="from"/> up to <paramref name="toExclusive"/> as one name: a
    /// single quoted text, or bare words joined by single spaces.
    /// </summary>
    public string Name(int from, int toExclusive)
    {
        if (toExclusive <= from)
        {
            throw Fail("a name is missing");
        }

        if (toExclusive - from == 1)
        {
            return _tokens[from].Text;
        }

        var words = new List<string>();
        for (int i = from; i < toExclusive; i++)
        {
            if (_tokens[i].Quoted)
            {
                throw Fail($"{_tokens[i]} is in the middle of a name; quote the whole name");
            }

            words.Add(_tokens[i].Text);
        }

        return string.Join(' ', words);
    }

    /// <summary>A quoted text at <paramref name="index"/>.</summary>
    public string QuotedText(int index)
    {
        if (index >= _tokens.Count || !_tokens[index].Quoted)
        {
            throw Fail(index >= _tokens.Count ? "the quoted text is missing" : $"{_tokens[index]} should be in double quotes");
        }

        return _tokens[index].Text;
    }

    public ScriptSyntaxException Fail(string problem) => new($"{problem} (usage: {Usage})");

    private double Number(int index)
    {
        var t = _tokens[index];
        if (!t.Quoted
            && double.TryParse(t.Text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double v)
            && double.IsFinite(v))
        {
            return v;
        }

        throw Fail($"{t} is not a number");
    }
}
