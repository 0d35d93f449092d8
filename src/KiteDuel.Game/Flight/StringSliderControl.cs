using System.Numerics;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Flight;

/// <summary>
/// What the two string sliders share (<see cref="NKiteMovementScript"/>, with its distance bands,
/// and <see cref="kiteMovement"/>, without): the kite and the reels they move, and the rule by which
/// a change of the slider starts letting string out or pulling it in.
/// </summary>
public abstract class StringSliderControl : Behaviour
{
    public Transform kiteTransform = null!;

    /// <summary>Distance moved per second of frame time.</summary>
    public float speed = 5f;

    /// <summary>One reel model per reel of the catalogue, in catalogue order.</summary>
    public SceneObject[] reel = [];

    public Slider slider = null!;

    public bool ISPush;

    public bool IsPull;

    /// <summary>Letting out moves the kite only while its local depth is above this.</summary>
    public float minZ = -10f;

    public float maxZ = 10f;

    /// <summary>How far the kite moves this frame.</summary>
    protected float z;

    /// <summary>Reel turn per application while letting out, degrees about the reel's own x axis.</summary>
    protected readonly float f = 1f;

    /// <summary>Reel turn per application while pulling in.</summary>
    protected readonly float r = -1f;

    /// <summary>The slider value recorded by the latest per-frame update, before its string handling.</summary>
    protected float currentValue;

    protected SceneObject SelectedReel => reel[ReelSelection.Index_count];

    /// <summary>The slider's value-changed handler: starts letting out or pulling in.</summary>
    public void changeValue()
    {
        float v = slider.Value;
        if (v > 0.1f && v < 0.9f)
        {
            ISPush = true;
            IsPull = false;
            OnLettingOut();
        }

        if (v < currentValue)
        {
            ISPush = false;
            IsPull = true;
            OnPullingIn();
        }
    }

    /// <summary>Called when a change of the slider has started letting string out.</summary>
    protected virtual void OnLettingOut()
    {
    }

    /// <summary>Called when a change of the slider has started pulling string in.</summary>
    protected virtual void OnPullingIn()
    {
    }

    protected void TurnReel(float degrees) => SelectedReel.Transform.Rotate(new Vector3(degrees, 0f, 0f));
}
