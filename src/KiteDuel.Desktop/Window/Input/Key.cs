namespace KiteDuel.Desktop.Window.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    Space,
    Escape,
    Enter,
    Tab,
    PageUp,
    PageDown,
    F1,
    F11,
    LeftAlt,
    RightAlt,
    LeftShift,
    RightShift,
}
