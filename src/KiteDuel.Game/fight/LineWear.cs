namespace KiteDuel.Game.Fight;

/// <summary>
/// How two hooked lines wear each other. What cuts is line moving through the crossing: each line's
/// coating rubs the other at the speed the two slide past each other (line let out or pulled in, and
/// the crossing sliding as the kites fly). A line whose own material stands still at the crossing
/// takes all that rubbing on one spot; a running line brings fresh line to the crossing, so its wear
/// is spread and it lasts longer. From on top, letting out bites best; from below, pulling in does.
/// Even two held lines keep rubbing as the kites sway, harder the longer the crossing lasts.
/// Wear is counted in units of an average line's breaking wear.
/// </summary>
public static class LineWear
{
    /// <summary>Wear per metre of rubbing for an average coating at average pressure.</summary>
    public const float WearPerMetre = 0.12f;

    /// <summary>Metres per second of a line's own running at which half of the rubbing lands on one spot.</summary>
    public const float SpreadSpeed = 1f;

    /// <summary>How much working the right way for the side raises (and the wrong way lowers) a line's bite, at <see cref="BiteReferenceSpeed"/>.</summary>
    public const float SideBite = 0.5f;

    public const float BiteReferenceSpeed = 4f;

    /// <summary>Rubbing (m/s) of two held lines as their kites sway at the start of a crossing, and its growth per second.</summary>
    public const float SwaySpeed = 0.3f;
    public const float SwayGrowthPerSecond = 0.15f;

    /// <summary>How hard a line working at <paramref name="reelRate"/> (m/s, above 0 letting out) bites from its side.</summary>
    public static float SideFactor(float reelRate, bool onTop)
    {
        float working = onTop ? reelRate : -reelRate;
        return Math.Clamp(1f + (SideBite * working / BiteReferenceSpeed), 0.6f, 1.6f);
    }

    /// <summary>The share of the rubbing that lands on the one spot at the crossing of a line whose material runs through it at <paramref name="ownSpeed"/> m/s.</summary>
    public static float OneSpotShare(float ownSpeed) => 1f / (1f + (MathF.Abs(ownSpeed) / SpreadSpeed));

    /// <summary>How hard the lines press together, from their tensions (0..1 each).</summary>
    public static float Pressure(float tensionA, float tensionB) => 0.5f + (0.25f * (tensionA + tensionB));

    /// <summary>The wear a spot parts at: a taut line goes sooner than a slack one; each spot's coating is a little uneven.</summary>
    public static float PartingWear(float breakingWear, float tension, float spotQuality) =>
        breakingWear * spotQuality * (1.15f - (0.3f * Math.Clamp(tension, 0f, 1f)));

    /// <summary>Rubbing of two held lines after the crossing has lasted <paramref name="hookedSeconds"/>.</summary>
    public static float Sway(float hookedSeconds) => SwaySpeed + (SwayGrowthPerSecond * hookedSeconds);

    /// <summary>
    /// Wear per second on one line: the other line's bite (its coating's <paramref name="otherBite"/>
    /// times its <paramref name="otherSideFactor"/>), the pressure, the rubbing speed, and the share
    /// that lands on this line's one spot given how fast its own material runs.
    /// </summary>
    public static float Rate(float otherBite, float otherSideFactor, float pressure, float rubSpeed, float ownSpeed) =>
        WearPerMetre * otherBite * otherSideFactor * pressure * rubSpeed * OneSpotShare(ownSpeed);
}
