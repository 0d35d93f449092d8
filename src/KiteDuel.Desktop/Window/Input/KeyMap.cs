using KiteDuel.Platform.Input;

namespace KiteDuel.Desktop.Window.Input;

/// <summary>The engine's key names (<see cref="KeyNames"/>) of the keys the window reads, both ways.</summary>
public static class KeyMap
{
    /// <summary>The engine's name of a key: letters and digits as their character, the others as named.</summary>
    public static string Name(Key key) => key is >= Key.D0 and <= Key.D9
        ? ((char)('0' + (key - Key.D0))).ToString()
        : key.ToString();

    /// <summary>The key an engine key name stands for; false for an empty or unknown name, or a modifier.</summary>
    public static bool TryParse(string name, out Key key)
    {
        ArgumentNullException.ThrowIfNull(name);
        key = default;
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.D0 + (name[0] - '0');
            return true;
        }

        return KeyNames.IsKnown(name) && Enum.TryParse(name, ignoreCase: false, out key);
    }
}
