using System.Numerics;
using KiteDuel.Game.Fight;

namespace KiteDuel.Game.Content;

/// <summary>
/// The practice fight: a light, steady wind straight down the view and one patient rival
/// (<see cref="RivalStyles.Patient"/>) on a rooftop a little upwind and to the left, on a beginner's
/// line, its kite hanging low to the right, so that its line runs across the player's view below the
/// player's kite, where a line brought down from above crosses it.
/// </summary>
public static class PracticeSetup
{
    /// <summary>The level number a practice fight carries: no level's records are its own.</summary>
    public const int Level = 0;

    public const string RivalName = "Coach Asha";

    public static FightSetup Create()
    {
        var wind = new WindSettings(0f, 4f, 0.05f, 5f);
        var downwind = Wind.Heading(wind.TowardDegrees);
        var across = new Vector3(downwind.Z, 0f, -downwind.X);
        var hands = LevelLayouts.PlayerHands + (across * -32f) + (downwind * 6f) + (Vector3.UnitY * -1f);
        var rival = new RivalSetup(
            RivalName,
            RivalStyles.Patient,
            0f,
            new KiteStats(0.9f, 0.3f, 0.9f, 0.3f),
            new LineStats(0.1f, 0.1f),
            hands,
            52f,
            0f);
        return new FightSetup(Level, wind, LevelLayouts.PlayerHands, FightLevels.PlayerLine, [rival]);
    }
}
