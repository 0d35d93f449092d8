using KiteDuel.Game.Fight;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// The string fight's part of the HUD: the strength the line kept at its worst crossing, the wind
/// (its way across the view, its speed and how gusty it is now), the fight's clock counting down the
/// time left (counting up in the practice, which has no limit), the CUT button's stroke filling up
/// again after a jerk, and during a crossing both lines' strength left with the rival's name and
/// style and what the crossing calls for (<see cref="FightAdvice"/>); a line about to part
/// (<see cref="LineWarning"/>) flashes its bar, and the tip gives way to the warning, the player's own
/// line first. At the end of a won level it
/// shows the stars, the time and what the win paid on the completion panel; at the end of a lost one,
/// on the failure panel, who cut the player's line and, from the same rule as the tip, what would have
/// served better, or that the time ran out.
/// </summary>
public sealed class FightHud : Behaviour
{
    public Image windArrow = null!;

    public Label windSpeed = null!;

    public Image gusts = null!;

    public Label clock = null!;

    public Image cutReady = null!;

    /// <summary>
    /// The top bar, HEALTH in CLASSIC: here the least strength the player's line kept in any crossing
    /// so far, which decides the strength star, and its caption "LINE KEPT 100 %".
    /// </summary>
    public Image keptBar = null!;

    public Label lineKept = null!;

    public SceneObject wearPanel = null!;

    /// <summary>The player's line's strength left, a bar that empties as it wears.</summary>
    public Image ownWear = null!;

    public Image rivalWear = null!;

    /// <summary>"100 %" down to "0 %" beside each line's name.</summary>
    public Label ownStrength = null!;

    public Label rivalStrength = null!;

    public Label rivalName = null!;

    public Label sideTip = null!;

    /// <summary>In the tip's place while a line is about to part: the warning.</summary>
    public Label lineGoing = null!;

    /// <summary>The bars' colours between flashes; the warnings' colours.</summary>
    public Rgba ownWearColour = Rgba.White;

    public Rgba rivalWearColour = Rgba.White;

    public Rgba ownGoingColour = Rgba.White;

    public Rgba rivalGoingColour = Rgba.White;

    /// <summary>"NAME · STYLE" of each rival, by index.</summary>
    public string[] rivalTitles = [];

    /// <summary>The warning that each rival's line is about to part, by index (<see cref="RivalLineGoing"/>).</summary>
    public string[] rivalGoing = [];

    /// <summary>The warning that the player's line is about to part.</summary>
    public const string OwnLineGoing = "YOUR LINE IS GOING: LET OUT OR BACK AWAY";

    /// <summary>Times a second a bar about to part flashes.</summary>
    public const float FlashesPerSecond = 4f;

    /// <summary>The warning that rival <paramref name="name"/>'s line is about to part: whatever the player is doing works.</summary>
    public static string RivalLineGoing(string name) => name.ToUpperInvariant() + "'S LINE IS GOING: KEEP AT IT";

    public SceneObject result = null!;

    public Image[] resultStars = [];

    public Label resultTime = null!;

    public Label resultBest = null!;

    /// <summary>The win's pay: its cuts, its new stars, the coins picked up.</summary>
    public Label[] resultPay = [];

    /// <summary>Each star's condition on the completion panel: its star, filled when earned, and what the win did against it.</summary>
    public Image[] conditionStars = [];

    public Label[] conditions = [];

    public Label lossReason = null!;

    public Label lossAdvice = null!;

    /// <summary>The move the tip last called for in a crossing, none before the first.</summary>
    public FightMove? ShownMove { get; private set; }

    /// <summary>
    /// Fills the failure panel's reason and advice for the player's line cut by rival <paramref name="rival"/>,
    /// from the same rule as the live tip, on the crossing as it parted.
    /// </summary>
    public void ShowLoss(StringFight fight, int rival, string rivalName)
    {
        ArgumentNullException.ThrowIfNull(fight);
        var crossing = fight.CrossingWith(rival);
        var move = FightAdvice.Move(crossing, fight.Player.Stroke.Readiness >= 1f);
        lossReason.Text = "Your line was cut by " + rivalName;
        lossAdvice.Text = FightAdvice.Advice(move, crossing.ATop, crossing.RunA);
    }

    public const string TimeUpReason = "Time is up: the level is lost";

    public const string TimeUpAdvice = "Time ran out: a fight lasts 3:00. Cross a rival's line early and saw yours steadily through it.";

    /// <summary>Fills the failure panel's reason and advice for a fight whose time ran out.</summary>
    public void ShowTimeUp() => (lossReason.Text, lossAdvice.Text) = (TimeUpReason, TimeUpAdvice);

    /// <summary>
    /// Shows the fight as it is now, seen along <paramref name="view"/>, its clock counting down the time
    /// left after <paramref name="seconds"/> (up, untimed), with the <paramref name="warnings"/> of its
    /// crossings, one a rival.
    /// </summary>
    public void Show(StringFight fight, Transform view, float seconds, IReadOnlyList<LineWarning> warnings)
    {
        ArgumentNullException.ThrowIfNull(fight);
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(warnings);
        var wind = fight.Wind;
        var forward = view.Forward with { Y = 0f };
        var right = view.Right with { Y = 0f };
        float along = System.Numerics.Vector3.Dot(wind.Direction, forward);
        float across = System.Numerics.Vector3.Dot(wind.Direction, right);
        // Straight away from the player is up on the screen (270 degrees from pointing right).
        windArrow.Sprite = FightTexts.Arrow(270f + (MathF.Atan2(across, along) * (180f / MathF.PI)));
        windSpeed.Text = FightTexts.Wind(wind.Speed);
        gusts.FillAmount = (wind.Gust + 0.6f) / 1.6f;
        clock.Text = FightTexts.Time(fight.IsTimed ? MathF.Ceiling(StringFight.TimeLimitSeconds - seconds) : seconds);
        cutReady.FillAmount = fight.Player.Stroke.Readiness;
        keptBar.FillAmount = 1f - fight.PlayerWorstWorn;
        lineKept.Text = FightTexts.LineKept(fight.PlayerWorstWorn);

        int hooked = fight.WorstHookedRival();
        if (wearPanel.ActiveSelf != hooked >= 0)
        {
            wearPanel.SetActive(hooked >= 0);
        }

        if (hooked >= 0)
        {
            var crossing = fight.CrossingWith(hooked);
            ownWear.FillAmount = 1f - crossing.WornA;
            rivalWear.FillAmount = 1f - crossing.WornB;
            ownStrength.Text = FightTexts.Strength(crossing.WornA);
            rivalStrength.Text = FightTexts.Strength(crossing.WornB);
            rivalName.Text = rivalTitles[hooked];
            var move = FightAdvice.Move(crossing, fight.Player.Stroke.Readiness >= 1f);
            ShownMove = move;
            sideTip.Text = FightAdvice.Tip(move);
            ShowWarnings(hooked, OwnGoing(warnings), warnings[hooked].BGoing, fight.Seconds);
        }
    }

    private static bool OwnGoing(IReadOnlyList<LineWarning> warnings)
    {
        foreach (var warning in warnings)
        {
            if (warning.AGoing)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Flashes the bar of each line about to part, on the fight's clock, and puts the warning, the player's first, in the tip's place.</summary>
    private void ShowWarnings(int rival, bool ownGoing, bool rivalLineGoing, float fightSeconds)
    {
        bool flash = (int)(fightSeconds * FlashesPerSecond * 2f) % 2 == 0;
        ownWear.Color = ownGoing && flash ? Rgba.White : ownWearColour;
        rivalWear.Color = rivalLineGoing && flash ? Rgba.White : rivalWearColour;
        bool going = ownGoing || rivalLineGoing;
        if (going)
        {
            (lineGoing.Text, lineGoing.Color) = ownGoing ? (OwnLineGoing, ownGoingColour) : (rivalGoing[rival], rivalGoingColour);
        }

        if (lineGoing.Owner.ActiveSelf != going)
        {
            lineGoing.Owner.SetActive(going);
            sideTip.Owner.SetActive(!going);
        }
    }

    /// <summary>The stars earned and the time of a won level, with the best time.</summary>
    public void ShowResult(int stars, float seconds, float bestSeconds, bool newBest)
    {
        for (int i = 0; i < resultStars.Length; i++)
        {
            resultStars[i].Sprite = i < stars ? "star" : "star_empty";
        }

        resultTime.Text = "TIME " + FightTexts.Time(seconds);
        resultBest.Text = newBest ? "NEW BEST!" : "BEST " + FightTexts.Time(bestSeconds);
        result.SetActive(true);
    }

    /// <summary>
    /// The three stars' conditions for a win of <paramref name="setup"/>'s level in <paramref name="seconds"/>,
    /// the player's line worn through by <paramref name="worstWorn"/> at its worst: whether each was met,
    /// and the figure against what it needed, as <see cref="FightRecords.StarsFor"/> counts them.
    /// </summary>
    public static (bool Earned, string Text)[] StarConditions(FightSetup setup, float worstWorn, float seconds)
    {
        float par = FightRecords.ParSeconds(setup);
        int needed = FightTexts.StrengthPercent(FightRecords.HealthStarWorn);
        return
        [
            (true, setup.Rivals.Count == 1 ? "Won: the rival's line cut" : "Won: all " + FightTexts.Count(setup.Rivals.Count) + " rivals' lines cut"),
            (worstWorn <= FightRecords.HealthStarWorn, "Line kept " + FightTexts.Strength(worstWorn) + " of its strength, " + FightTexts.Count(needed) + " % needed"),
            (seconds <= par, "Won in " + FightTexts.Time(seconds) + ", par " + FightTexts.Time(par)),
        ];
    }

    /// <summary>Ticks each star's condition on the completion panel, with its figure.</summary>
    public void ShowConditions(FightSetup setup, float worstWorn, float seconds)
    {
        var rows = StarConditions(setup, worstWorn, seconds);
        for (int i = 0; i < conditions.Length; i++)
        {
            conditionStars[i].Sprite = rows[i].Earned ? "star" : "star_empty";
            conditions[i].Text = rows[i].Text;
        }
    }

    /// <summary>What the win paid, each amount apart.</summary>
    public void ShowPay(FightPay pay)
    {
        int[] amounts = [pay.CutCoins, pay.StarCoins, pay.PickedUpCoins];
        for (int i = 0; i < resultPay.Length; i++)
        {
            resultPay[i].Text = "+" + amounts[i].ToString("#,0", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
