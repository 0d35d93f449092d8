using System.Numerics;

namespace KiteDuel.Game.Fight;

/// <summary>
/// Directions across the wind window at a kite whose line points along <see cref="Line"/>: up
/// (toward the zenith along the line's sphere) and to the right, as a flier looking up the line
/// sees them. The stick steers in this frame.
/// </summary>
public readonly record struct WindowFrame(Vector3 Line, Vector3 Up, Vector3 Right, float UpLength)
{
    public static WindowFrame At(Vector3 line)
    {
        var up = Vector3.UnitY - (line * line.Y);
        float length = up.Length();
        up = length > 1e-4f ? up / length : Vector3.Normalize(Vector3.UnitZ - (line * line.Z));
        return new WindowFrame(line, up, Vector3.Cross(up, line), length);
    }

    /// <summary>The stick that points the kite from here toward <paramref name="direction"/> (a unit vector from the hands).</summary>
    public Vector2 StickToward(Vector3 direction)
    {
        var across = direction - (Line * Vector3.Dot(direction, Line));
        var stick = new Vector2(Vector3.Dot(across, Right), Vector3.Dot(across, Up));
        return stick.LengthSquared() > 1e-10f ? Vector2.Normalize(stick) : new Vector2(0f, 1f);
    }
}
