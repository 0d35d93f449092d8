namespace KiteDuel.Game.Fight;

/// <summary>The steps of the practice fight, in order (<see cref="PracticeLesson"/>).</summary>
public enum PracticeStep
{
    FlyAcross,
    LineOutAndIn,
    CrossFromAbove,
    LetOutToBite,
    SeeWearAndBackOut,
    PressCut,
    CutRival,
    Done,
}
