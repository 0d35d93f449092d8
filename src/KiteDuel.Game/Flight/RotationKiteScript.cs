using System.Numerics;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Input;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Flight;

/// <summary>
/// Joystick roll steering with a dead zone, a reel that spins while the scene sets a flag, and
/// turning to face the target while the joystick rests.
/// </summary>
public sealed class RotationKiteScript : Behaviour
{
    private Transform myTransform = null!;

    public float rotationSpeed = 50f;

    public Transform Target = null!;

    /// <summary>While set, the selected reel turns by <see cref="r"/> every frame.</summary>
    public bool IsPull;

    /// <summary>While set, the selected reel turns by <see cref="f"/> every frame; the scene leaves it clear.</summary>
    private readonly bool ISPush = false;

    /// <summary>Reel models in reel-catalogue order.</summary>
    public SceneObject[] reel = [];

    public float minZ = -5f;

    public float maxZ = 5f;

    public float minZPull = -5f;

    /// <summary>This kite's own duel flag (not the string control's): while true it does not face its target.</summary>
    public bool IsPecha;

    public Slider? slider;

    public SceneObject? kite;

    public float speed;

    public float f = 10f;

    public float r = 10f;

    public float[] limits = [0.25f, 0.5f, 0.75f, 1f];

    private SceneObject SelectedReel => reel[ReelSelection.Index_count];

    protected override void OnFirstFrame()
    {
        myTransform = Transform;
        SelectedReel.SetActive(true);
    }

    protected override void OnFrame()
    {
        var stick = Engine.Input.Joystick;
        float h = stick.GetAxis(InputState.Horizontal);
        float v = stick.GetAxis(InputState.Vertical);
        if (!ISPush && !IsPull && (MathF.Abs(h) > 0.01f || MathF.Abs(v) > 0.01f))
        {
            var target = Rotations.FromEuler(0f, 0f, (MathF.Atan2(v, h) * 57.29578f) - 90f);
            myTransform.Rotation = Rotations.Slerp(myTransform.Rotation, target, Time.DeltaTime * rotationSpeed);
            Log("Rotation");
        }

        if (ISPush)
        {
            SelectedReel.Transform.Rotate(new Vector3(f, 0f, 0f));
        }

        if (IsPull)
        {
            SelectedReel.Transform.Rotate(new Vector3(r, 0f, 0f));
        }

        if (stick.GetAxis(InputState.Horizontal) == 0f && stick.GetAxis(InputState.Vertical) == 0f && !IsPecha)
        {
            myTransform.LookAt(Target.Position, Vector3.UnitY);
        }
    }
}
