using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Flight;

/// <summary>
/// A simpler string slider: the same change rules as the string control, without distance bands.
/// Letting out goes on without bound; pulling in moves only while the carrier is within its depth bounds.
/// </summary>
public sealed class kiteMovement : StringSliderControl
{
    protected override void OnFrame()
    {
        currentValue = slider.Value;
        HandleSlider();
    }

    /// <summary>Moves the kite and spins the reel while string is let out or pulled in.</summary>
    public void HandleSlider()
    {
        if (slider.Value == 0f)
        {
            ISPush = false;
            IsPull = false;
            return;
        }

        if (ISPush)
        {
            z = Time.DeltaTime * speed;
            if (kiteTransform.LocalPosition.Z > minZ)
            {
                kiteTransform.Translate(new Vector3(0f, 0f, -z));
            }

            TurnReel(f);
        }

        if (IsPull)
        {
            z = Time.DeltaTime * speed;
            float depth = Transform.LocalPosition.Z;
            if (depth >= minZ && depth <= maxZ)
            {
                Transform.Translate(new Vector3(0f, 0f, z));
            }

            TurnReel(r);
        }
    }

    protected override void OnLettingOut() => Log("Check bool is now true.");

    protected override void OnPullingIn() => Log("Check bool is now false.");
}
