using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Story;

/// <summary>
/// The goal of the drive after an opening: when the car comes within <see cref="radius"/> (on the
/// ground plane) the car stops and is left parked, its camera and controls go, and the player's kite
/// and kite controls appear.
/// </summary>
public sealed class DestinationPoint : Behaviour
{
    public CarDriver car = null!;

    public float radius = 4f;

    public SceneObject kitePlayer = null!;

    public SceneObject kiteControls = null!;

    public SceneObject carCamera = null!;

    public SceneObject carControls = null!;

    public bool Reached { get; private set; }

    /// <summary>
    /// Shows a part of the drive (the car's camera or controls, the point itself) unless the
    /// destination on <paramref name="point"/> has handed the kite over already: no later step of an
    /// opening takes the kite back.
    /// </summary>
    public static void ShowUnlessHandedOver(SceneObject point, SceneObject part)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (point?.GetComponent<DestinationPoint>() is not { Reached: true })
        {
            part.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        if (Reached)
        {
            return;
        }

        var offset = car.Transform.Position - Transform.Position;
        if (new Vector2(offset.X, offset.Z).Length() > radius)
        {
            return;
        }

        Reached = true;
        car.Enabled = false;
        carCamera.SetActive(false);
        carControls.SetActive(false);
        kitePlayer.SetActive(true);
        kiteControls.SetActive(true);
        Log("Destination reached");
        Owner.SetActive(false);
    }
}
