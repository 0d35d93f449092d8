namespace KiteDuel.Platform.Input;

/// <summary>
/// The keys of two players sharing one keyboard (engine key names): player 1 on the left of the
/// keyboard, player 2 on the arrows. Left and right steer, out and in work the string, cut jerks
/// the line. These are fixed, not rebindable: the two sets must never overlap.
/// </summary>
public static class SharedKeyboard
{
    public sealed record PlayerKeys(string Left, string Right, string Out, string In, string Cut);

    public static PlayerKeys PlayerOne { get; } = new("A", "D", "W", "S", "LeftShift");

    public static PlayerKeys PlayerTwo { get; } = new("Left", "Right", "Up", "Down", "RightShift");

    /// <summary>The keys of player 0 or 1.</summary>
    public static PlayerKeys Of(int player) => player == 0 ? PlayerOne : PlayerTwo;
}
