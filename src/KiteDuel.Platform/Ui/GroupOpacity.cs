using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Ui;

/// <summary>Opacity and interactability for a whole subtree of widgets.</summary>
public sealed class GroupOpacity : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, no widget below takes clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The product of the alphas of every enabled group on the object and above it.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        float a = 1f;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<GroupOpacity>() is { Enabled: true } g)
            {
                a *= g.Alpha;
            }
        }

        return a;
    }

    /// <summary>False when an enabled group on the object or above it is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<GroupOpacity>() is { Enabled: true, Interactable: false })
            {
                return false;
            }
        }

        return true;
    }
}
