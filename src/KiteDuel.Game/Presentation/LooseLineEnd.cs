using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;

namespace KiteDuel.Game.Presentation;

/// <summary>
/// The free end of a cut line. It whips away from the cut toward what the piece still hangs from (a
/// kite, the flier's hands), then falls, never further from that anchor than the piece is long; the
/// piece is drawn from here to the anchor, sagging more the slacker it hangs. Gone a few seconds later,
/// or as soon as its anchor is.
/// </summary>
public sealed class LooseLineEnd : Behaviour
{
    public Transform anchor = null!;

    /// <summary>The piece, drawn from this object to the anchor.</summary>
    public StringLine line = null!;

    /// <summary>How long the piece is: the end stays within this of the anchor.</summary>
    public float length = 1f;

    public Vector3 velocity;

    public float gravity = 9.8f;

    /// <summary>How fast the air slows the end, per second.</summary>
    public float drag = 1.6f;

    public float lifeSeconds = 4f;

    private float _age;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        _age += dt;
        if (_age > lifeSeconds || anchor.Owner.IsDestroyed)
        {
            Engine.Destroy(Owner);
            return;
        }

        velocity += new Vector3(0f, -gravity * dt, 0f);
        velocity *= MathF.Exp(-drag * dt);
        var at = anchor.Position;
        var position = Transform.Position + (velocity * dt);
        var offset = position - at;
        float distance = offset.Length();
        if (distance > length && distance > 1e-4f)
        {
            // Held by the piece: on its sphere round the anchor, moving only along it.
            var outward = offset / distance;
            position = at + (outward * length);
            velocity -= outward * MathF.Max(0f, Vector3.Dot(velocity, outward));
            distance = length;
        }

        Transform.Position = position;
        line.Sag = 0.04f + (0.4f * (1f - Math.Clamp(distance / MathF.Max(0.01f, length), 0f, 1f)));
    }
}
