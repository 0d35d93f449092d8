namespace KiteDuel.Game.Presentation;

/// <summary>Why a level was lost.</summary>
public enum LevelLoss
{
    None,

    /// <summary>A duel's countdown ran out before the cut button was pressed.</summary>
    Countdown,

    /// <summary>The health bar emptied.</summary>
    Health,
}
