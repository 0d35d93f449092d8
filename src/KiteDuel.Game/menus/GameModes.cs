namespace KiteDuel.Game.Menus;

/// <summary>
/// The modes the mode screen offers, by the number its buttons give <see cref="ModeArrange.SelectedMode"/>:
/// CLASSIC (1), and STRING FIGHT (2), where the wind, the lines and the rivals decide the duel. A run
/// in which no mode has been chosen yet plays CLASSIC.
/// </summary>
public static class GameModes
{
    public const int Classic = 1;
    public const int StringFight = 2;

    public const string ClassicTitle = "CLASSIC";
    public const string StringFightTitle = "STRING FIGHT";

    /// <summary>Whether the mode chosen last plays the string fight.</summary>
    public static bool StringFightChosen => ModeArrange.mode == StringFight;
}
