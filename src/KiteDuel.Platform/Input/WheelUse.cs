namespace KiteDuel.Platform.Input;

/// <summary>What the mouse wheel does: runs the string (away from the player lets it out), the other way round, or nothing.</summary>
public enum WheelUse
{
    String,
    Reversed,
    Off,
}
