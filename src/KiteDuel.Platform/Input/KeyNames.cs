namespace KiteDuel.Platform.Input;

/// <summary>
/// The key names the engine knows: what the back end reports and what scripts press
/// (<see cref="InputState.PressKey"/>). Letters and digits are their upper-case character.
/// </summary>
public static class KeyNames
{
    public const string Space = "Space";
    public const string Escape = "Escape";
    public const string Enter = "Enter";

    private static readonly HashSet<string> _named = new(StringComparer.Ordinal)
    {
        Space, Escape, Enter, "Backspace", "Tab", "Up", "Down", "Left", "Right", "PageUp", "PageDown",
        "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9", "F10", "F11", "F12",
    };

    public static bool IsKnown(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.Length == 1 ? char.IsAsciiLetterUpper(name[0]) || char.IsAsciiDigit(name[0]) : _named.Contains(name);
    }

    public static string Describe() => string.Join(", ", _named) + ", A-Z, 0-9";
}
