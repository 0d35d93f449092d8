namespace KiteDuel.Game.Fight;

/// <summary>
/// How two hooked lines wear each other. What cuts is line moving through the crossing: each line's
/// coating rubs the other at the speed the two slide past each other (line let out or pulled in, and
/// the crossing sliding as the kites fly). The rubbing lands on the metres of each line that are in
/// the crossing (<see cref="WearAlongLine"/>): a line whose material stands still there takes it all
/// on one spot, a line swung back and forth takes it on the same few metres again and again, and only
/// a line sawn on, let out or pulled in steadily, brings fresh line and spreads its wear. From on top,
/// a steady let-out bites best; from below, a steady pull: the side's bite follows how the line has
/// run over the last <see cref="SawSeconds"/>, so a swing bites as a held line does. Even two held
/// lines keep rubbing as the kites sway, harder the longer the crossing lasts. Wear is counted in
/// units of an average line's breaking wear.
/// </summary>
public static class LineWear
{
    /// <summary>Wear per metre of rubbing for an average coating at average pressure.</summary>
    public const float WearPerMetre = 0.12f;

    /// <summary>Seconds over which a line's running counts for its side's bite: a saw, not a swing.</summary>
    public const float SawSeconds = 0.6f;

    /// <summary>
    /// A line's bite from its side when it is not sawn (held, or swung back and forth), and how much
    /// sawing it the right way for the side raises it (the wrong way lowers it) at <see cref="BiteReferenceSpeed"/>.
    /// </summary>
    public const float UnsawnBite = 0.6f;

    public const float SideBite = 1f;

    public const float BiteReferenceSpeed = 4f;

    /// <summary>Rubbing (m/s) of two held lines as their kites sway at the start of a crossing, and its growth per second.</summary>
    public const float SwaySpeed = 0.3f;
    public const float SwayGrowthPerSecond = 0.15f;

    /// <summary>How hard a line that has lately run at <paramref name="reelRate"/> (m/s, above 0 letting out) bites from its side.</summary>
    public static float SideFactor(float reelRate, bool onTop)
    {
        float working = onTop ? reelRate : -reelRate;
        return Math.Clamp(UnsawnBite + (SideBite * working / BiteReferenceSpeed), 0.3f, 1.6f);
    }

    /// <summary>
    /// The share of the rubbing that wears a line of <paramref name="tension"/> (0..1): a slack line
    /// gives way and goes along with the other line instead of being sawn.
    /// </summary>
    public static float Give(float tension) => SlackShare + ((1f - SlackShare) * Math.Clamp(tension, 0f, 1f));

    /// <summary>Metres either way a line's stretch takes up before it slides on the other line.</summary>
    public const float PlayMetres = 0.25f;

    /// <summary>The share of the rubbing that wears a slack line.</summary>
    public const float SlackShare = 0.25f;

    /// <summary>How hard the lines press together, from their tensions (0..1 each).</summary>
    public static float Pressure(float tensionA, float tensionB) => 0.5f + (0.25f * (tensionA + tensionB));

    /// <summary>The wear a spot parts at: a taut line goes sooner than a slack one; each spot's coating is a little uneven.</summary>
    public static float PartingWear(float breakingWear, float tension, float spotQuality) =>
        breakingWear * spotQuality * (1.15f - (0.3f * Math.Clamp(tension, 0f, 1f)));

    /// <summary>How much of its bite a line loses as the metres in the crossing wear through: their coating goes first.</summary>
    public const float CoatingLoss = 0.7f;

    /// <summary>The bite of a line whose metres in the crossing are <paramref name="worn"/> (0..1) of the way through.</summary>
    public static float CoatedBite(float bite, float worn) => bite * (1f - (CoatingLoss * Math.Clamp(worn, 0f, 1f)));

    /// <summary>Rubbing of two held lines after the crossing has lasted <paramref name="hookedSeconds"/>.</summary>
    public static float Sway(float hookedSeconds) => SwaySpeed + (SwayGrowthPerSecond * hookedSeconds);

    /// <summary>
    /// Wear per second on each point of one line in the crossing: the other line's bite (its coating's
    /// <paramref name="otherBite"/> times its <paramref name="otherSideFactor"/>), the pressure and the
    /// rubbing speed.
    /// </summary>
    public static float Rate(float otherBite, float otherSideFactor, float pressure, float rubSpeed) =>
        WearPerMetre * otherBite * otherSideFactor * pressure * rubSpeed;
}
