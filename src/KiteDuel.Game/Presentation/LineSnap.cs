using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Presentation;

/// <summary>A line snapping: two loose pieces from the cut, one to each end, their free ends whipping apart.</summary>
public static class LineSnap
{
    /// <summary>Speed at which each free end leaves the cut, in metres per second.</summary>
    public const float WhipSpeed = 18f;

    /// <summary>Cuts the line that ran from <paramref name="first"/> to <paramref name="second"/> at <paramref name="at"/>; returns the two free ends.</summary>
    public static (LooseLineEnd First, LooseLineEnd Second) Cut(Engine engine, Transform first, Transform second, Vector3 at, Rgba colour)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        return (Piece(engine, first, at, colour, 1f), Piece(engine, second, at, colour, -1f));
    }

    private static LooseLineEnd Piece(Engine engine, Transform anchor, Vector3 at, Rgba colour, float side)
    {
        var end = engine.CreateObject("LooseLineEnd");
        end.Transform.Position = at;
        var line = end.AddComponent<StringLine>(s =>
        {
            s.End = anchor;
            s.Color = colour;
        });
        var toward = anchor.Position - at;
        float length = toward.Length();
        var way = length > 1e-3f ? toward / length : Vector3.UnitY;
        // Off to either side a little, so that the two ends do not fly along one line.
        var across = Vector3.Cross(way, Vector3.UnitY);
        across = across.LengthSquared() > 1e-6f ? Vector3.Normalize(across) : Vector3.UnitX;
        return end.AddComponent<LooseLineEnd>(e =>
        {
            e.anchor = anchor;
            e.line = line;
            e.length = MathF.Max(0.5f, length);
            e.velocity = (way * WhipSpeed) + (across * side * 3f) + new Vector3(0f, 3f, 0f);
        });
    }
}
