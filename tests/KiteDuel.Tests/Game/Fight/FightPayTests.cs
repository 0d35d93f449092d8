using System.Globalization;
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.Level;
using KiteDuel.Game.Services;
using KiteDuel.Platform.Storage;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>
/// What a STRING FIGHT win pays: its cuts every time, its stars the first time each is earned, paid
/// into the wallet in the win's own write and shown on the completion panel beside the coins picked
/// up. Before, a win paid nothing.
/// </summary>
public sealed class FightPayTests
{
    private const int Coins = 340;

    [Fact]
    public void Winning_every_level_with_two_stars_pays_for_the_whole_kite_and_reel_shop()
    {
        int shop = KiteCatalogue.Kites.Sum(k => k.Price) + ReelCatalogue.Reels.Sum(r => r.Price);
        int paid = Enumerable.Range(1, FightLevels.Count).Sum(level => FightPay.ForWin(FightLevels.Setup(level), 0, 2, 0).WinCoins);

        Assert.True(paid >= shop, $"{FightLevels.Count} wins with two stars pay {paid} coins; the shop costs {shop}");
        // The README's String fight section gives the player both figures.
        string readme = File.ReadAllText(Path.Combine(RepositoryFolder.Root, "README.md"));
        Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"pays {paid:#,0} coins from cuts and stars"), readme, StringComparison.Ordinal);
        Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"the {shop:#,0} that every kite and reel"), readme, StringComparison.Ordinal);
    }

    /// <summary>Level 1 won (its stars as fair play earns them) after it had been won with <paramref name="starsBefore"/>, and a coin taken on the way.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_win_pays_its_cuts_and_its_new_stars_into_the_wallet_and_the_panel_shows_each(int starsBefore)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("coins", Coins);
        if (starsBefore > 0)
        {
            store.SetInt(FightRecords.StarsKey(1), starsBefore);
        }

        using var scene = new FightScene(1, store: store);
        var coin = scene.Director.coins[0];
        coin.Owner.Transform.Position = scene.Game.playerKite.Transform.Position;
        Assert.True(scene.RunUntil(() => coin.PickUps == 1, 1), "the coin on the kite was not taken");
        scene.WinLevelOne();
        int stars = FightRecords.StarsFor(FightLevels.Setup(1), scene.Fight.PlayerWorstWorn, scene.Fight.Seconds);
        int newStars = Math.Max(0, stars - starsBefore);

        Assert.Equal(Coins + FightPay.CoinsPerCut + (newStars * FightPay.CoinsPerNewStar), store.GetInt("coins"));
        Assert.True(scene.RunUntil(() => scene.Game.LevelcompletePanel.ActiveSelf, 10), "no completion panel");
        Assert.Equal(
            [$"+{FightPay.CoinsPerCut}", $"+{newStars * FightPay.CoinsPerNewStar:#,0}", $"+{CoinTrigger.CoinsPerPickUp}"],
            scene.Director.hud.resultPay.Select(l => l.Text));
        Assert.All(scene.Director.hud.resultPay, l => Assert.True(l.Owner.ActiveInHierarchy));
    }

    /// <summary>
    /// In a run with its wallet, a coin taken on level 1 stays in it whether the fight is then lost
    /// (and played again) or won, and the wallet's counter shows a win's pay the moment it is won.
    /// </summary>
    [Theory]
    [InlineData("lost")]
    [InlineData("won")]
    public void Coins_picked_up_are_kept_won_or_lost_and_the_wallet_shows_what_a_win_paid(string end)
    {
        using var scene = new FightScene(1, services: true);
        var coin = scene.Director.coins[0];
        coin.Owner.Transform.Position = scene.Game.playerKite.Transform.Position;
        Assert.True(scene.RunUntil(() => coin.PickUps == 1, 1), "the coin on the kite was not taken");
        int expected;
        if (end == "lost")
        {
            Assert.True(scene.RunUntil(() => scene.Game.LevelFialedPanel.ActiveSelf, StringFight.TimeLimitSeconds + 10), "the idle player's fight never ended");
            // Over a whole fight the idle kite may drift through a coin again: each one taken is kept.
            expected = CoinTrigger.CoinsPerPickUp * scene.Director.coins.Sum(c => c.PickUps);
            scene.Click("Canvas/OtherPanels/LevelFialedPanel/Card/ReplayBtn");
            var before = scene.Director;
            Assert.True(scene.RunUntil(() => scene.Engine.FindFirst<FightDirector>() is { Fight: not null } d && d != before, 2), "no fresh fight");
        }
        else
        {
            scene.WinLevelOne();
            expected = CoinTrigger.CoinsPerPickUp * scene.Director.coins.Sum(c => c.PickUps);
            int stars = FightRecords.StarsFor(FightLevels.Setup(1), scene.Fight.PlayerWorstWorn, scene.Fight.Seconds);
            expected += FightPay.ForWin(FightLevels.Setup(1), 0, stars, 0).WinCoins;
        }

        Assert.Equal(expected, scene.Engine.Store.GetInt("coins"));
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), RewardedManager.Instance!.cashText!.Text);
    }
}
