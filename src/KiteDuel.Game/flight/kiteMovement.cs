using System.Numerics;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Flight;

/// <summary>
/// A simpler string slider: the same change rules as the string control, without distance bands.
/// Letting out goes on without bound; pulling in moves only while the carrier is within its depth bounds.
/// </summary>
public sealed class kiteMovement : Behaviour
{
    public Transform kiteTransform = null!;

    public float speed = 5f;

    /// <summary>Reel models in reel-catalogue order.</summary>
    public SceneObject[] reel = [];

    public Slider slider = null!;

    private float z;

    private readonly float f = 1f;

    private readonly float r = -1f;

    public bool ISPush;

    public bool IsPull;

    public float minZ = -10f;

    public float maxZ = 10f;

    /// <summary>The slider value recorded by the latest per-frame update.</summary>
    private float currentValue;

    private SceneObject SelectedReel => reel[ReelSelection.Index_count];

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

            SelectedReel.Transform.Rotate(new Vector3(f, 0f, 0f));
        }

        if (IsPull)
        {
            z = Time.DeltaTime * speed;
            float depth = Transform.LocalPosition.Z;
            if (depth >= minZ && depth <= maxZ)
            {
                Transform.Translate(new Vector3(0f, 0f, z));
            }

            SelectedReel.Transform.Rotate(new Vector3(r, 0f, 0f));
        }
    }

    /// <summary>The slider's value-changed handler: starts letting out or pulling in.</summary>
    public void changeValue()
    {
        float v = slider.Value;
        if (v > 0.1f && v < 0.9f)
        {
            ISPush = true;
            IsPull = false;
            Log("Check bool is now true.");
        }

        if (v < currentValue)
        {
            ISPush = false;
            IsPull = true;
            Log("Check bool is now false.");
        }
    }
}
