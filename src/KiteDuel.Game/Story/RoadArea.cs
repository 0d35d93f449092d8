namespace KiteDuel.Game.Story;

/// <summary>
/// Where a car's centre may go on the ground, in world x and z: between the kerb walls of its road
/// and its two ends. The road runs along z.
/// </summary>
public readonly record struct RoadArea(float MinX, float MaxX, float MinZ, float MaxZ)
{
    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}
