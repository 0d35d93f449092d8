using System.Globalization;
using KiteDuel.Game.Level;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Presentation;

/// <summary>
/// The card that tells the player, as play starts (the card's first frame: it sits with the play
/// controls, which show once the player has the kite), how many kites the level asks them to cut;
/// it fades out a few seconds later and takes no clicks.
/// </summary>
public sealed class GoalCard : Behaviour
{
    public Label goal = null!;

    public GroupOpacity group = null!;

    public float showSeconds = 4f;

    public float fadeSeconds = 0.6f;

    private double _shownAt;

    /// <summary>What the card says for a level that asks for so many kites.</summary>
    public static string GoalText(int kites) =>
        kites == 1 ? "CUT 1 KITE" : "CUT " + kites.ToString(CultureInfo.InvariantCulture) + " KITES";

    protected override void OnFirstFrame()
    {
        goal.Text = GoalText(Math.Max(1, GameManager.Instance?.cutKiteNum ?? 1));
        group.Interactable = false;
        _shownAt = Time.GameTime;
    }

    protected override void OnFrame()
    {
        double shown = Time.GameTime - _shownAt;
        group.Alpha = (float)Math.Clamp((showSeconds + fadeSeconds - shown) / fadeSeconds, 0.0, 1.0);
        if (shown >= showSeconds + fadeSeconds)
        {
            Owner.SetActive(false);
        }
    }
}
