namespace KiteDuel.Desktop.Window.Input;

/// <summary>The gamepad buttons the game listens to (named after the usual layout).</summary>
public enum PadButton
{
    /// <summary>The lower face button.</summary>
    A,

    /// <summary>The right face button.</summary>
    B,

    Start,
}
