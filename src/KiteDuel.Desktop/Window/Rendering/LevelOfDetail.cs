namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// How finely a far thing's mesh is built, chosen from the radius its bounding sphere takes on the
/// screen: a shape with a coarser sketch (<c>Shape.FarSketch</c>) is drawn with it below 60 pixels,
/// where the finer one shows no more roundness but costs the vertex work of all of it.
/// </summary>
internal static class LevelOfDetail
{
    public const int Full = 0;
    public const int Far = 1;

    /// <param name="screenRadius">The thing's bounding radius on the screen, in pixels.</param>
    public static int For(float screenRadius) => screenRadius >= 60f ? Full : Far;
}
