using System.Globalization;
using KiteDuel.Game.Level;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Presentation;

/// <summary>
/// Keeps the level's tally for its end panels: the kites cut, the coins picked up in the level and the
/// time from the moment the player had the kite to the level's end (a pause stops that clock), and,
/// when the player's kite is cut, why. Fills the completion and failure panels' texts when the level
/// ends, before either panel shows.
/// </summary>
public sealed class LevelReport : Behaviour
{
    /// <summary>Play starts when these show: the player has the kite.</summary>
    public SceneObject kiteControls = null!;

    /// <summary>Every coin of the scene's levels; those of the levels not shown stay untouched.</summary>
    public CoinTrigger[] coins = [];

    public Label kitesCutLabel = null!;

    public Label coinsLabel = null!;

    public Label timeLabel = null!;

    public Label reason = null!;

    public Label advice = null!;

    private double? _started;

    /// <summary>Why the level was lost; none while it is not.</summary>
    public LevelLoss Loss { get; private set; }

    /// <summary>Seconds of play, once the level has ended.</summary>
    public double? PlaySeconds { get; private set; }

    /// <summary>Coins picked up so far in this level.</summary>
    public int CoinsPicked
    {
        get
        {
            int sum = 0;
            foreach (var c in coins)
            {
                sum += c.PickUps * CoinTrigger.CoinsPerPickUp;
            }

            return sum;
        }
    }

    /// <summary>What the failure panel says for a loss: why, and what to do next time.</summary>
    public static (string Reason, string Advice) Explain(LevelLoss loss) => loss switch
    {
        LevelLoss.Health => ("Your line was cut", "Every touch costs health: a video fills it again."),
        _ => ("The countdown ran out", "Press CUT! five times before the countdown ends."),
    };

    /// <summary>Minutes and seconds, "1:05".</summary>
    public static string Clock(double seconds)
    {
        int whole = (int)Math.Max(0, Math.Floor(seconds));
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        if (GameManager.Instance is not { } game || PlaySeconds is not null)
        {
            return;
        }

        _started ??= kiteControls.ActiveInHierarchy ? Time.GameTime : null;
        if (Loss == LevelLoss.None && KiteTrigger.instance is { PlayerCut: true })
        {
            Loss = game.loadBarImage.FillAmount == 0f ? LevelLoss.Health : LevelLoss.Countdown;
        }

        if (game.LevelCheck != 0 && !game.LevelPausePanel.ActiveSelf)
        {
            PlaySeconds = Time.GameTime - (_started ?? Time.GameTime);
            Fill();
        }
    }

    private void Fill()
    {
        int cut = KiteTrigger.instance?.CutKites.Count ?? 0;
        kitesCutLabel.Text = cut.ToString(CultureInfo.InvariantCulture);
        coinsLabel.Text = CoinsPicked > 0 ? "+" + CoinsPicked.ToString(CultureInfo.InvariantCulture) : "0";
        timeLabel.Text = Clock(PlaySeconds ?? 0);
        (reason.Text, advice.Text) = Explain(Loss);
    }
}
