using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Presentation;

/// <summary>
/// Another flier's kite far off over the city, playing in the wind about where it hangs: drifting in a
/// slow figure of eight, rocking and facing its flier. It takes no part in the fight.
/// </summary>
public sealed class IdleKite : Behaviour
{
    /// <summary>Where the kite hangs, the middle of its drift.</summary>
    public Vector3 home;

    /// <summary>Its flier's hands: the kite faces them.</summary>
    public Transform flier = null!;

    /// <summary>How far it drifts either way, across and up.</summary>
    public Vector2 drift = new(6f, 3f);

    /// <summary>Radians of its figure of eight per second.</summary>
    public float pace = 0.35f;

    /// <summary>Where in its figure of eight it starts.</summary>
    public float phase;

    private float _time;

    protected override void OnFrame()
    {
        _time += Time.DeltaTime;
        float t = phase + (_time * pace);
        var toFlier = flier.Position - home;
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toFlier) + new Vector3(0f, 0f, 1e-4f));
        Transform.Position = home + (across * (MathF.Sin(t) * drift.X)) + new Vector3(0f, MathF.Sin(2f * t) * drift.Y, 0f);
        Transform.LookAt(flier.Position, Vector3.UnitY);
        Transform.Rotate(new Vector3(0f, 0f, MathF.Cos(t) * 18f));
    }
}
