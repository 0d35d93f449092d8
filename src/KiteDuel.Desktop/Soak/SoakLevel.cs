using KiteDuel.Platform.Core;

namespace KiteDuel.Desktop.Soak;

/// <summary>The soak's turn in a level; filled in once the level scene exists.</summary>
internal static class SoakLevel
{
    public static IEnumerable<string> Fragments(Engine engine, Random random)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(random);
        yield return "wait 5";
    }
}
