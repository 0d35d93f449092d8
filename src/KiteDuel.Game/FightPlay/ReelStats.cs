using KiteDuel.Game.Content;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.FightPlay;

/// <summary>The reel shop's STRENGTH and SHARPNESS bars in STRING FIGHT: those of the reel on display.</summary>
public sealed class ReelStats : Behaviour
{
    public IReadOnlyList<ReelEntry> reels = [];

    public Image strength = null!;

    public Image sharpness = null!;

    protected override void OnFrame()
    {
        if (reels.Count == 0)
        {
            return;
        }

        var reel = GameContent.Nearest(reels, ReelSelection.Index_count);
        strength.FillAmount = reel.Strength;
        sharpness.FillAmount = reel.Sharpness;
    }
}
