namespace KiteDuel.Desktop.Window.Input;

/// <summary>The gamepad buttons the game listens to (named after the usual layout); the triggers are axes.</summary>
public enum PadButton
{
    /// <summary>The lower face button.</summary>
    A,

    /// <summary>The right face button.</summary>
    B,

    /// <summary>The left face button.</summary>
    X,

    /// <summary>The upper face button.</summary>
    Y,

    LeftBumper,

    RightBumper,

    Start,

    Select,
}
