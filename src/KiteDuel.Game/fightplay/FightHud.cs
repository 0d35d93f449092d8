using KiteDuel.Game.Fight;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// The string fight's part of the HUD: the wind (its way across the view, its speed and how gusty it
/// is now), the fight's clock counting down the time left, the CUT button's stroke filling up again after a jerk, and during a
/// crossing both lines' wear with the rival's name and style and what bites from the player's side.
/// At the end of a won level it shows the stars, the time and what the win paid on the completion panel; at the end of a
/// lost one, on the failure panel, who cut the player's line and what would have served better.
/// </summary>
public sealed class FightHud : Behaviour
{
    public const string TopTip = "ON TOP: LET OUT TO BITE";
    public const string BelowTip = "BELOW: PULL IN TO BITE";

    /// <summary>Line running slower than this through the crossing counts as held still.</summary>
    public const float HeldMetresPerSecond = 1f;

    public Image windArrow = null!;

    public Label windSpeed = null!;

    public Image gusts = null!;

    public Label clock = null!;

    public Image cutReady = null!;

    public SceneObject wearPanel = null!;

    public Image ownWear = null!;

    public Image rivalWear = null!;

    public Label rivalName = null!;

    public Label sideTip = null!;

    /// <summary>"NAME · STYLE" of each rival, by index.</summary>
    public string[] rivalTitles = [];

    public SceneObject result = null!;

    public Image[] resultStars = [];

    public Label resultTime = null!;

    public Label resultBest = null!;

    /// <summary>The win's pay: its cuts, its new stars, the coins picked up.</summary>
    public Label[] resultPay = [];

    public Label lossReason = null!;

    public Label lossAdvice = null!;

    /// <summary>
    /// What the failure panel says when the player's line parted, running at <paramref name="run"/>
    /// metres per second through the crossing (above 0 let out), from on top of the rival's line or
    /// from below, cut by the rival <paramref name="rivalName"/>.
    /// </summary>
    public static (string Reason, string Advice) ExplainLoss(float run, bool onTop, string rivalName)
    {
        string reason = "Your line was cut by " + rivalName;
        if (MathF.Abs(run) < HeldMetresPerSecond)
        {
            return (reason, "A line held still, or swung back and forth, wears on the same metres: saw yours steadily through the crossing.");
        }

        bool wrongWay = onTop ? run < 0f : run > 0f;
        return wrongWay
            ? (reason, "On top, let line out; below, pull it in: the other way hardly bites.")
            : (reason, "Their line bit harder: cross from above, or fly a stronger, sharper reel.");
    }

    public const string TimeUpReason = "Time is up: the level is lost";

    public const string TimeUpAdvice = "A fight lasts 3:00. Cross a rival's line and saw yours steadily through it.";

    /// <summary>Fills the failure panel's reason for a fight whose time ran out.</summary>
    public void ShowTimeUp() => (lossReason.Text, lossAdvice.Text) = (TimeUpReason, TimeUpAdvice);

    /// <summary>Fills the failure panel's reason for the player's cut.</summary>
    public void ShowLoss(Crossing crossing, string rivalName)
    {
        ArgumentNullException.ThrowIfNull(crossing);
        (lossReason.Text, lossAdvice.Text) = ExplainLoss(crossing.RunA, crossing.ATop, rivalName);
    }

    /// <summary>Shows the fight as it is now, seen along <paramref name="view"/>, its clock counting down the time left after <paramref name="seconds"/>.</summary>
    public void Show(StringFight fight, Transform view, float seconds)
    {
        ArgumentNullException.ThrowIfNull(fight);
        ArgumentNullException.ThrowIfNull(view);
        var wind = fight.Wind;
        var forward = view.Forward with { Y = 0f };
        var right = view.Right with { Y = 0f };
        float along = System.Numerics.Vector3.Dot(wind.Direction, forward);
        float across = System.Numerics.Vector3.Dot(wind.Direction, right);
        // Straight away from the player is up on the screen (270 degrees from pointing right).
        windArrow.Sprite = FightTexts.Arrow(270f + (MathF.Atan2(across, along) * (180f / MathF.PI)));
        windSpeed.Text = FightTexts.Wind(wind.Speed);
        gusts.FillAmount = (wind.Gust + 0.6f) / 1.6f;
        clock.Text = FightTexts.Time(MathF.Ceiling(StringFight.TimeLimitSeconds - seconds));
        cutReady.FillAmount = fight.Player.Stroke.Readiness;

        int hooked = fight.WorstHookedRival();
        if (wearPanel.ActiveSelf != hooked >= 0)
        {
            wearPanel.SetActive(hooked >= 0);
        }

        if (hooked >= 0)
        {
            var crossing = fight.CrossingWith(hooked);
            ownWear.FillAmount = crossing.WornA;
            rivalWear.FillAmount = crossing.WornB;
            rivalName.Text = rivalTitles[hooked];
            sideTip.Text = crossing.ATop ? TopTip : BelowTip;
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
