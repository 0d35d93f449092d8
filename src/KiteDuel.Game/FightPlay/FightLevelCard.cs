using KiteDuel.Game.Fight;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// The card that opens a string fight level as play starts (its first frame: it sits with the play
/// controls, which show once the kite is the player's): the level's rivals, each with its way of
/// fighting, and the wind. It goes at the first crossing, or fades out after a while when none comes,
/// and takes no clicks.
/// </summary>
public sealed class FightLevelCard : Behaviour
{
    public const string CrossHint = "CROSS A RIVAL'S LINE FROM ABOVE";

    public FightDirector director = null!;

    public GroupOpacity group = null!;

    public float showSeconds = 7f;

    public float fadeSeconds = 0.6f;

    private double _endsAt;

    /// <summary>The card's title: the level and how many rivals it has.</summary>
    public static string Title(FightSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        string level = "LEVEL " + FightTexts.Count(setup.Level) + ": ";
        return level + (setup.Rivals.Count == 1 ? "1 RIVAL" : FightTexts.Count(setup.Rivals.Count) + " RIVALS");
    }

    /// <summary>"BITTU · HUNTER: comes at your line and pulls".</summary>
    public static string Rival(RivalSetup rival)
    {
        ArgumentNullException.ThrowIfNull(rival);
        return rival.Name.ToUpperInvariant() + " \u00B7 " + rival.Style.Name.ToUpperInvariant() + ": " + rival.Style.Description;
    }

    /// <summary>"WIND 4.0 m/s, GUSTS TO 4.5 m/s": the mean speed and the strongest a gust blows.</summary>
    public static string Wind(WindSettings wind)
    {
        ArgumentNullException.ThrowIfNull(wind);
        return "WIND " + FightTexts.Wind(wind.MeanSpeed) + ", GUSTS TO " + FightTexts.Wind(wind.MeanSpeed * (1f + wind.Gustiness));
    }

    protected override void OnFirstFrame()
    {
        group.Interactable = false;
        _endsAt = Time.GameTime + showSeconds;
    }

    protected override void OnFrame()
    {
        // Gone at once at the first crossing, which the view frames where the card stands.
        if (director.Fight is { } fight && fight.WorstHookedRival() >= 0)
        {
            Owner.SetActive(false);
            return;
        }

        double now = Time.GameTime;
        group.Alpha = (float)Math.Clamp((_endsAt + fadeSeconds - now) / fadeSeconds, 0.0, 1.0);
        if (now >= _endsAt + fadeSeconds)
        {
            Owner.SetActive(false);
        }
    }
}
