using KiteDuel.Platform.Rendering;

namespace KiteDuel.Game.Content;

/// <summary>
/// What the scenes are built from: the levels, and the kite, reel and sky catalogues that the shops
/// and the selection screens offer and the level scene lists, index for index. The game runs on
/// <see cref="Standard"/>; a test builds its own to see the scenes follow a longer list.
/// </summary>
public sealed class GameContent
{
    public GameContent(IReadOnlyList<LevelLayout> levels, IReadOnlyList<KiteEntry> kites, IReadOnlyList<ReelEntry> reels, IReadOnlyList<SkyMaterial> skies)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (levels.Count == 0)
        {
            throw new ArgumentException("There must be at least one level.", nameof(levels));
        }

        for (int n = 1; n <= levels.Count; n++)
        {
            if (levels[n - 1]?.Number != n)
            {
                throw new ArgumentException($"Level {n} is missing or out of order.", nameof(levels));
            }
        }

        Levels = levels;
        Kites = KiteCatalogue.Build(kites);
        Reels = ReelCatalogue.Build(reels);
        Skies = SkyCatalogue.Build(skies);
    }

    public static GameContent Standard { get; } = new(LevelLayouts.Levels, KiteCatalogue.Kites, ReelCatalogue.Reels, SkyCatalogue.Skies);

    /// <summary>Level n at n - 1.</summary>
    public IReadOnlyList<LevelLayout> Levels { get; }

    public IReadOnlyList<KiteEntry> Kites { get; }

    public IReadOnlyList<ReelEntry> Reels { get; }

    public IReadOnlyList<SkyMaterial> Skies { get; }

    /// <summary>The sky the menus are drawn under.</summary>
    public SkyMaterial MenuSky => Skies[0];

    /// <summary>The catalogue entry at an index that may be out of range (a selection left from another catalogue), held to the nearest end.</summary>
    public static T Nearest<T>(IReadOnlyList<T> list, int index)
    {
        ArgumentNullException.ThrowIfNull(list);
        return list[Math.Clamp(index, 0, list.Count - 1)];
    }
}
