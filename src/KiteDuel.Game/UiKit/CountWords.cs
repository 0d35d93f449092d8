using System.Globalization;

namespace KiteDuel.Game.UiKit;

/// <summary>A count as the screens write it in a sentence: in words up to ninety-nine ("twenty", "twenty-one"), in figures beyond.</summary>
public static class CountWords
{
    private static readonly string[] _units =
    [
        "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten",
        "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen",
    ];

    private static readonly string[] _tens = ["", "", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety"];

    /// <summary>The count in lower case: "twenty".</summary>
    public static string Of(int count)
    {
        if (count is < 0 or > 99)
        {
            return count.ToString(CultureInfo.InvariantCulture);
        }

        if (count < _units.Length)
        {
            return _units[count];
        }

        string tens = _tens[count / 10];
        return count % 10 == 0 ? tens : tens + "-" + _units[count % 10];
    }

    /// <summary>The count with a capital, to begin a sentence: "Twenty".</summary>
    public static string Capitalised(int count)
    {
        string words = Of(count);
        return char.ToUpperInvariant(words[0]) + words[1..];
    }
}
