using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Input;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Flight;

/// <summary>
/// A slider-driven kite whose slider position is a remembered setting ("kitemovement"): raising the
/// slider steps the kite one step along its own +z, lowering it one step back (within its depth
/// bounds); each step turns the first reel and stores the value. Until the first step the engine's
/// input axes roll the kite.
/// </summary>
public sealed class kiteLocomotion : Behaviour
{
    public const string SettingKey = "kitemovement";

    public static kiteLocomotion? instance;

    public Slider slider = null!;

    public Transform kiteTransform = null!;

    public float rotationSpeed = 5f;

    /// <summary>One step is frame time × this.</summary>
    public float speed = 5f;

    /// <summary>Reel models; only the first is turned.</summary>
    public SceneObject[] reel = [];

    public float[] limits = [0.25f, 0.5f, 0.75f, 1f];

    private float z;

    /// <summary>Reel turn of the reverse step.</summary>
    private readonly float f = 1f;

    /// <summary>Reel turn of the forward step.</summary>
    private readonly float r = -1f;

    private bool ISPush;

    private bool IsPull;

    private readonly float minZ = -10f;

    private readonly float maxZ = 10f;

    /// <summary>The upper end of the quarter of the slider range the value lies in; nothing reads it yet.</summary>
    public float currentLimit;

    /// <summary>The slider value recorded by the latest change.</summary>
    private static float currentvalue;

    internal bool Pushing => ISPush;

    internal bool Pulling => IsPull;

    protected override void OnCreate() => instance = this;

    protected override void OnFirstFrame()
    {
        currentvalue = 0f;
        if (!Engine.Store.HasKey(SettingKey))
        {
            Engine.Store.SetFloat(SettingKey, 1f);
        }

        load();
        changeValue();
    }

    /// <summary>The slider's value-changed handler, also run once on the first frame.</summary>
    public void changeValue()
    {
        // A change is a rise or a fall against the value the previous change left; the same value
        // again (the first-frame call after the restore has already fired the handler) steps nowhere.
        float previous = currentvalue;
        float value = slider.Value;
        currentvalue = value;
        if (value == 0f)
        {
            ISPush = false;
            IsPull = false;
            return;
        }

        foreach (float limit in limits)
        {
            if (limit >= value)
            {
                currentLimit = limit;
                break;
            }
        }

        float h = Engine.Input.GetAxis(InputState.Horizontal);
        float v = Engine.Input.GetAxis(InputState.Vertical);
        if (!ISPush && !IsPull && (MathF.Abs(h) > 0.01f || MathF.Abs(v) > 0.01f))
        {
            var target = Rotations.FromEuler(0f, 0f, (MathF.Atan2(v, h) * 57.29578f) - 90f);
            kiteTransform.Rotation = Rotations.Slerp(kiteTransform.Rotation, target, Time.DeltaTime * rotationSpeed);
        }

        if (value > previous)
        {
            Forward();
        }
        else if (value < previous)
        {
            Reverse();
        }
    }

    private void Forward()
    {
        Log("forward:::::");
        IsPull = true;
        z = Time.DeltaTime * speed;
        kiteTransform.Translate(new Vector3(0f, 0f, z));
        reel[0].Transform.Rotate(new Vector3(r, 0f, 0f));
        save();
    }

    private void Reverse()
    {
        ISPush = true;
        Log("reverse");
        z = Time.DeltaTime * speed;
        float depth = kiteTransform.LocalPosition.Z;
        if (depth <= maxZ && depth >= minZ)
        {
            kiteTransform.Translate(new Vector3(0f, 0f, -z));
        }

        reel[0].Transform.Rotate(new Vector3(f, 0f, 0f));
        save();
    }

    private void load() => slider.Value = Engine.Store.GetFloat(SettingKey);

    private void save()
    {
        Engine.Store.SetFloat(SettingKey, slider.Value);
        Engine.Store.Flush();
    }
}
