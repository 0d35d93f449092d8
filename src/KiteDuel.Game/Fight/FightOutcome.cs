namespace KiteDuel.Game.Fight;

public enum FightOutcome
{
    Running,

    /// <summary>Every rival's line is cut.</summary>
    Won,

    /// <summary>The player's line is cut, or the fight's time ran out first (<see cref="StringFight.TimedOut"/>).</summary>
    Lost,
}
