using System.Globalization;
using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Input;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Flight;

/// <summary>
/// The string control of the player's kite: the string slider lets string out (the kite moves away
/// along its own -z) or pulls it in (+z) until the depth set by the slider's band, the joystick rolls
/// the kite, the kite faces its target while the joystick rests, the selected reel spins while the
/// string moves, and a label shows the kite's depth. During a duel the string stands still.
/// </summary>
public sealed class NKiteMovementScript : StringSliderControl
{
    /// <summary>True while a kite-fight duel is in progress; the string stands still meanwhile.</summary>
    public static bool IsPecha;

    private Transform myTransform = null!;

    /// <summary>Steering speed: the interpolation factor per frame is frame time × this.</summary>
    public float rotationSpeed = 50f;

    public Transform Target = null!;

    public Label kiteDistacne = null!;

    private float Depth => myTransform.LocalPosition.Z;

    protected override void OnFirstFrame()
    {
        myTransform = Transform;
        SelectedReel.SetActive(true);
        WriteDistance();
    }

    protected override void OnFrame()
    {
        WriteDistance();

        var stick = Engine.Input.Joystick;
        float h = stick.GetAxis(InputState.Horizontal);
        float v = stick.GetAxis(InputState.Vertical);
        if (!ISPush && !IsPull)
        {
            if (MathF.Abs(h) > 0.01f || MathF.Abs(v) > 0.01f)
            {
                float angle = (MathF.Atan2(v, h) * 57.29578f) - 90f;
                var target = Rotations.FromEuler(0f, 0f, angle);
                myTransform.Rotation = Rotations.Slerp(myTransform.Rotation, target, Time.DeltaTime * rotationSpeed);
                slider.Interactable = false;
                Log("_____________________");
            }
            else
            {
                slider.Interactable = true;
                Log("_______true");
            }
        }

        if (ISPush)
        {
            TurnReel(f);
        }

        if (IsPull)
        {
            TurnReel(r);
        }

        if (stick.GetAxis(InputState.Horizontal) == 0f && stick.GetAxis(InputState.Vertical) == 0f && !IsPecha)
        {
            myTransform.LookAt(Target.Position, Vector3.UnitY);
        }

        currentValue = slider.Value;
        HandleSlider();
    }

    /// <summary>Moves the kite and spins the reel while string is let out or pulled in; nothing during a duel.</summary>
    public void HandleSlider()
    {
        if (IsPecha)
        {
            return;
        }

        if (ISPush)
        {
            z = Time.DeltaTime * speed;
            if (kiteTransform.LocalPosition.Z > minZ)
            {
                // Each band is tested on its own, the bounds 0.3, 0.6 and 0.9 in double precision.
                if (slider.Value <= 0.3)
                {
                    LetOut(30f);
                }

                if (slider.Value >= 0.3 && slider.Value <= 0.6)
                {
                    LetOut(60f);
                }

                if (slider.Value >= 0.6 && slider.Value <= 0.9)
                {
                    LetOut(90f);
                }

                if (slider.Value >= 0.9 && slider.Value <= 1f)
                {
                    LetOut(99f);
                }

                if (Depth >= 99f)
                {
                    ISPush = false;
                }
            }

            TurnReel(f);
        }

        if (IsPull)
        {
            z = Time.DeltaTime * speed;
            if (slider.Value <= 0.3)
            {
                PullIn(11f);
            }

            if (slider.Value >= 0.3 && slider.Value <= 0.6)
            {
                PullIn(30f);
            }

            if (slider.Value >= 0.6 && slider.Value <= 0.9)
            {
                PullIn(60f);
            }

            if (slider.Value >= 0.9 && slider.Value <= 1f)
            {
                PullIn(80f);
            }

            if (Depth <= 10f)
            {
                IsPull = false;
            }

            TurnReel(r);
        }
    }

    private void LetOut(float stopDepth)
    {
        kiteTransform.Translate(new Vector3(0f, 0f, -z));
        if (Depth >= stopDepth)
        {
            ISPush = false;
        }
    }

    private void PullIn(float stopDepth)
    {
        kiteTransform.Translate(new Vector3(0f, 0f, z));
        if (Depth <= stopDepth)
        {
            IsPull = false;
        }
    }

    private void WriteDistance() =>
        kiteDistacne.Text = ((int)MathF.Round(Depth, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
}
