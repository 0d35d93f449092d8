using System.Numerics;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// How many window columns a block of flats has on each side and how many floors: chosen from
/// its scale so that windows stay about the size of windows however the unit block is stretched.
/// The lit shader draws the windows from it.
/// </summary>
public readonly record struct BuildingGrid(int ColumnsX, int ColumnsZ, int Floors)
{
    /// <summary>About this many world units between windows, across and up.</summary>
    public const float WindowSpacing = 2.6f;
    public const float FloorHeight = 3f;

    /// <summary>As the lit shader takes it: columns across x, across z, floors.</summary>
    public System.Numerics.Vector3 AsVector() => new(ColumnsX, ColumnsZ, Floors);

    public static BuildingGrid ForScale(Vector3 scale) => new(
        Math.Clamp((int)MathF.Round(MathF.Abs(scale.X) / WindowSpacing), 1, 10),
        Math.Clamp((int)MathF.Round(MathF.Abs(scale.Z) / WindowSpacing), 1, 10),
        Math.Clamp((int)MathF.Round(MathF.Abs(scale.Y) / FloorHeight), 1, 24));
}
