namespace KiteDuel.Game.Menus;

/// <summary>
/// The modes the mode screen offers, by the number its buttons give <see cref="ModeArrange.SelectedMode"/>:
/// CLASSIC (1), STRING FIGHT (2), where the wind, the lines and the rivals decide the duel, and
/// PRACTICE (3), STRING FIGHT's guided practice fight, and VERSUS (4), two players on one screen. A run in which no mode has been chosen yet
/// plays CLASSIC.
/// </summary>
public static class GameModes
{
    public const int Classic = 1;
    public const int StringFight = 2;
    public const int Practice = 3;
    public const int Versus = 4;

    public const string ClassicTitle = "CLASSIC";
    public const string StringFightTitle = "STRING FIGHT";
    public const string PracticeTitle = "PRACTICE";
    public const string VersusTitle = "VERSUS";

    /// <summary>Whether the mode chosen last plays the string fight.</summary>
    public static bool StringFightChosen => ModeArrange.mode == StringFight;

    /// <summary>Whether the level scene plays the practice fight.</summary>
    public static bool PracticeChosen => ModeArrange.mode == Practice;
}
