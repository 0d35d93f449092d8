using KiteDuel.Game.Fight;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// What a won string fight pays: every rival cut, and every star of the level earned for the first
/// time (a level won again with no more stars than before pays its cuts alone). The coins picked up
/// in the level were paid into the wallet as they were taken, won or lost, and are shown beside.
/// </summary>
/// <param name="Cuts">Rivals cut in the fight.</param>
/// <param name="NewStars">Stars of the level earned for the first time.</param>
/// <param name="PickedUpCoins">Coins picked up in the level, already in the wallet.</param>
public readonly record struct FightPay(int Cuts, int NewStars, int PickedUpCoins)
{
    public const int CoinsPerCut = 500;

    public const int CoinsPerNewStar = 700;

    public int CutCoins => Cuts * CoinsPerCut;

    public int StarCoins => NewStars * CoinsPerNewStar;

    /// <summary>What the win adds to the wallet; the picked-up coins are in it already.</summary>
    public int WinCoins => CutCoins + StarCoins;

    /// <summary>The pay of <paramref name="setup"/>'s fight won with <paramref name="stars"/>, the level having had <paramref name="starsBefore"/>.</summary>
    public static FightPay ForWin(FightSetup setup, int starsBefore, int stars, int pickedUpCoins)
    {
        ArgumentNullException.ThrowIfNull(setup);
        return new FightPay(setup.Rivals.Count, Math.Max(0, stars - starsBefore), pickedUpCoins);
    }
}
