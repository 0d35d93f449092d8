/*
 * Turns a script token into a typed store value and back into readable text. The form of the token
 * alone picks the type: quotes make a string, a dot makes a float, and the rest must be an int.
 * WriteTo then picks the store setter from the runtime type of the boxed value.
 */
using System.Globalization;
using KiteDuel.Platform.Storage;

namespace KiteDuel.Platform.Automation;

/// <summary>
/// A store value as a script writes it: an int (3), a float with a dot (0.5) or a quoted string ("x").
/// </summary>
public readonly record struct ScriptValue(object Value)
{
    public static ScriptValue Parse(ScriptToken token)
    {
        if (token.Quoted)
        {
            return new ScriptValue(token.Text);
        }

        string t = token.Text;
        // 3 becomes an int and 3.0 a float. 3000000000 overflows int and, having no dot, is
        // refused rather than read as a float; 1e5 is refused too, as no exponent is allowed.
        if (!t.Contains('.', StringComparison.Ordinal)
            && int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
        {
            return new ScriptValue(i);
        }

        if (t.Contains('.', StringComparison.Ordinal)
            && float.TryParse(t, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float f)
            && float.IsFinite(f))
        {
            return new ScriptValue(f);
        }

        throw new ScriptSyntaxException($"{token} is not a value: write an int (3), a float with a dot (0.5) or a quoted string (\"x\")");
    }

    public void WriteTo(IKeyValueStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        switch (Value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            // Parse yields only int, float or string, so the cast holds for its values; another
            // boxed type would throw here.
            default:
                store.SetString(key, (string)Value);
                break;
        }
    }

    /// <summary>A stored value as a script would write it, with its type: 3 (int), 0.5 (float), "x" (string).</summary>
    public static string Describe(object? stored) => stored switch
    {
        null => "no value",
        int i => $"{i.ToString(CultureInfo.InvariantCulture)} (int)",
        float f => $"{FormatFloat(f)} (float)",
        string s => $"\"{s}\" (string)",
        _ => stored.ToString() ?? string.Empty,
    };

    public override string ToString() => Describe(Value);

    /// <summary>
    /// Adds ".0" to a whole number, so 3f reads "3.0" and can't be taken for an int; a form with an
    /// exponent is left alone.
    /// </summary>
    private static string FormatFloat(float f)
    {
        string s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.', StringComparison.Ordinal) || s.Contains('E', StringComparison.Ordinal) ? s : s + ".0";
    }
}
