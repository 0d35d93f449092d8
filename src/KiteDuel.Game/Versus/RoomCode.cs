using KiteDuel.Game.Fight;

namespace KiteDuel.Game.Versus;

/// <summary>
/// A room's code: four characters from an alphabet without 0, O, 1 and I, so that a code read out
/// or copied by hand cannot be mistaken. Codes are upper case; one typed in lower case is the same.
/// </summary>
public static class RoomCode
{
    public const string Alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    public const int Length = 4;

    /// <summary>A code drawn from <paramref name="random"/>.</summary>
    public static string Draw(FightRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        Span<char> code = stackalloc char[Length];
        for (int i = 0; i < Length; i++)
        {
            code[i] = Alphabet[(int)(random.NextBits() % (ulong)Alphabet.Length)];
        }

        return new string(code);
    }

    /// <summary>The code as typed, upper-cased, or null when it is not a code.</summary>
    public static string? Read(string? typed)
    {
        if (typed is null || typed.Length != Length)
        {
            return null;
        }

        string upper = typed.ToUpperInvariant();
        foreach (char c in upper)
        {
            if (!Alphabet.Contains(c, StringComparison.Ordinal))
            {
                return null;
            }
        }

        return upper;
    }
}
