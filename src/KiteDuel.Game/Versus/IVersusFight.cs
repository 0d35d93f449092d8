namespace KiteDuel.Game.Versus;

/// <summary>
/// The fight a room's server steps, seen through the narrowest seam the network needs: fliers are
/// added before the first step and numbered from 0 in that order; each step takes one checked
/// input a flier; what a step decided comes out as <see cref="Events"/>, and where the kites are as
/// <see cref="State"/>. Scores and the end of the match are the room's, counted from the events.
/// The same seed, fliers and inputs give the same events.
/// </summary>
public interface IVersusFight
{
    /// <summary>The fixed step, in seconds of fight.</summary>
    float StepSeconds { get; }

    int Fliers { get; }

    /// <summary>Adds a flier with a kite from the catalogue, in a team (team-mates' lines pass through each other); returns its number.</summary>
    int AddFlier(int kite, int team);

    /// <summary>Plays one step; <paramref name="inputs"/> holds one input a flier, in flier order.</summary>
    void Step(ReadOnlySpan<FlierInput> inputs);

    /// <summary>What the last step decided.</summary>
    ReadOnlySpan<VersusEvent> Events { get; }

    FlierState State(int flier);
}
