namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// How finely a far thing's mesh is built, chosen from the radius its bounding sphere takes on the
/// screen: a cloud of a few dozen pixels shows no more of its puffs' roundness with 11 segments than
/// with 6, but costs the vertex work of all of them.
/// </summary>
internal static class LevelOfDetail
{
    public const int Full = 0;
    public const int Far = 1;

    /// <summary>Sphere segments and rings of each puff of a cloud, by level.</summary>
    public static readonly (int Segments, int Rings)[] CloudPuffs = [(11, 6), (7, 4)];

    /// <param name="screenRadius">The cloud's bounding radius on the screen, in pixels.</param>
    public static int ForCloud(float screenRadius) => screenRadius >= 60f ? Full : Far;
}
