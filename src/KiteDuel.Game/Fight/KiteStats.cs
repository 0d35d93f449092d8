namespace KiteDuel.Game.Fight;

/// <summary>
/// A kite's four shop stats (each 0..1) and what they do in the air: SPEED its lift-to-drag ratio
/// (how fast it crosses the window), BRAKE how quickly it sheds speed, HANDLING how fast it turns,
/// GRIP how little the gusts knock it about.
/// </summary>
public readonly record struct KiteStats(float Speed, float Brake, float Handling, float Grip)
{
    public float LiftToDrag => 2.4f + (2.4f * Speed);

    public float TurnDegreesPerSecond => 90f + (180f * Handling);

    /// <summary>Seconds in which the kite sheds most of the speed it no longer has wind for.</summary>
    public float BrakeSeconds => 0.6f - (0.45f * Brake);

    /// <summary>How much of the turbulence's knocks the kite feels: 1 for a kite with no grip at all.</summary>
    public float GustShake => 1f - (0.8f * Grip);
}
