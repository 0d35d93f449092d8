using KiteDuel.Game.Fight;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.FightPlay;

/// <summary>The level selection's record of STRING FIGHT: the stars each level was won with, and its best time.</summary>
public sealed class LevelStars : Behaviour
{
    /// <summary>Per level (index = level - 1), its star pictures.</summary>
    public Image[][] stars = [];

    /// <summary>Per level, the label of its best time; empty while it was never won.</summary>
    public Label[] best = [];

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < stars.Length; i++)
        {
            int earned = FightRecords.Stars(Engine.Store, i + 1);
            for (int s = 0; s < stars[i].Length; s++)
            {
                stars[i][s].Sprite = s < earned ? "star" : "star_empty";
            }

            best[i].Text = FightRecords.BestSeconds(Engine.Store, i + 1) is { } seconds ? FightTexts.Time(seconds) : string.Empty;
        }
    }
}
