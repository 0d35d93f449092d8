namespace KiteDuel.Game.Fight;

/// <summary>
/// How a rival fights, as its tuning: the card's name and words for it, how it approaches the
/// player's line (it climbs over the kite and dives across the line, or first keeps away until the
/// player holds still; or, not attacking at all, hangs its kite low and waits to be crossed), when
/// it climbs again, how it works its line once hooked, when it breaks off and how soon it reacts.
/// Values that grow with skill are given at skill 0 and as what full skill adds or takes away.
/// <see cref="RivalPilot"/> reads nothing else of a style; the content's styles are in
/// <c>Content/RivalStyles</c>, and a new style is one more record.
/// </summary>
public sealed record RivalStyle
{
    /// <summary>The style's name on the level card and the fight's panel ("Hunter").</summary>
    public required string Name { get; init; }

    /// <summary>What the level card says the style does ("comes at your line and pulls").</summary>
    public required string Description { get; init; }

    /// <summary>
    /// Whether it comes at the player at all. One that does not never closes on the player's line;
    /// it hangs its kite low in the wind (<see cref="HangElevationDegrees"/>, <see cref="HangAzimuthDegrees"/>)
    /// and, hooked, holds its line still and never jerks.
    /// </summary>
    public bool Attacks { get; init; } = true;

    /// <summary>Whether its time come (and after each recovery) it first keeps away until the player tires, rather than climbing at once.</summary>
    public bool OpensByDodging { get; init; }

    /// <summary>Whether, diving close to the player's line (<see cref="DiveLetOutGap"/>), it lets its line run down onto it.</summary>
    public bool LetsOutOnDive { get; init; }

    /// <summary>How its line is worked once hooked, when it lacks the skill to work it the way that bites from its side: let out (true) or pulled.</summary>
    public bool LetsOutWhenHooked { get; init; }

    /// <summary>Seconds between its decisions at skill 0, and what full skill takes off them.</summary>
    public float ReactionSeconds { get; init; } = 0.45f;

    public float ReactionSkillGain { get; init; } = 0.33f;

    /// <summary>How far (as a share of the direction) its aim wanders at skill 0; full skill aims true.</summary>
    public float AimWander { get; init; } = 0.08f;

    /// <summary>Seconds it climbs toward one point over the player's kite before it picks another.</summary>
    public float ClimbRetrySeconds { get; init; } = 15f;

    /// <summary>From this skill it reads the wind and dives only on a gust, not in a lull below <see cref="LullGust"/>.</summary>
    public float GustReadingSkill { get; init; } = 0.5f;

    public float LullGust { get; init; } = -0.2f;

    /// <summary>A dive ends when its line has sunk this many degrees below the dive's, or after <see cref="DiveSeconds"/>.</summary>
    public float DiveEndDegrees { get; init; } = 6f;

    public float DiveSeconds { get; init; } = 8f;

    /// <summary>Metres from the player's line within which a style that <see cref="LetsOutOnDive"/> lets out, and how fast (m/s at skill 0, and what full skill adds).</summary>
    public float DiveLetOutGap { get; init; } = 5f;

    public float DiveLetOut { get; init; } = 1.5f;

    public float DiveLetOutSkillGain { get; init; } = 1.5f;

    /// <summary>Seconds the player may hold still before a dodging rival strikes, at skill 0, and what full skill takes off them.</summary>
    public float DodgePatienceSeconds { get; init; } = 4f;

    public float DodgePatienceSkillGain { get; init; } = 2f;

    /// <summary>Seconds it dodges at most before it strikes anyway, at skill 0, and what full skill takes off them.</summary>
    public float DodgeLongestSeconds { get; init; } = 16f;

    public float DodgeLongestSkillGain { get; init; } = 6f;

    /// <summary>Metres between the lines within which a dodging rival steers away, pulling in at <see cref="DodgePull"/> m/s.</summary>
    public float DodgeGap { get; init; } = 12f;

    public float DodgePull { get; init; } = 2f;

    /// <summary>After an attack it recovers at least this long, then climbs again once within <see cref="RecoverLineMetres"/> of its own length of line, or after <see cref="RecoverLongestSeconds"/>.</summary>
    public float RecoverSeconds { get; init; } = 2.5f;

    public float RecoverLineMetres { get; init; } = 8f;

    public float RecoverLongestSeconds { get; init; } = 8f;

    /// <summary>
    /// Hooked, it breaks off once its own line is worn past <see cref="BreakOffWorn"/> and more worn
    /// than the player's by <see cref="BreakOffLead"/> at skill 0, less what full skill takes off it.
    /// </summary>
    public float BreakOffWorn { get; init; } = 0.3f;

    public float BreakOffLead { get; init; } = 0.45f;

    public float BreakOffLeadSkillGain { get; init; } = 0.35f;

    /// <summary>Hooked, how hard it works its line (a share of the reel's speed) at skill 0, and what full skill adds.</summary>
    public float WorkEffort { get; init; } = 0.2f;

    public float WorkEffortSkillGain { get; init; } = 0.75f;

    /// <summary>The chance it jerks when its jerk is ready, at skill 0, and what full skill adds.</summary>
    public float JerkChance { get; init; } = 0.3f;

    public float JerkChanceSkillGain { get; init; } = 0.6f;

    /// <summary>
    /// Where a style that does not attack hangs its kite: this low, and turned this far to the right
    /// of downwind, so that from a rooftop upwind and to the left of the player its line runs across
    /// the player's view.
    /// </summary>
    public float HangElevationDegrees { get; init; } = 16f;

    public float HangAzimuthDegrees { get; init; } = 75f;

    public override string ToString() => Name;
}
