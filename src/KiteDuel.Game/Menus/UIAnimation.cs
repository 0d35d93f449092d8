using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>A shine that sweeps across a button every few seconds while the button is interactable.</summary>
public sealed class UIAnimation : Behaviour
{
    public SceneObject? EffectImage;

    public float DelayTime = 3f;

    /// <summary>The picture whose texture the sweep scrolls.</summary>
    public Image? material;

    public float offsetPlus = 0.7f;

    public float offsetMinus = -0.7f;

    public bool ButtonDisableCheck = true;

    public Button? button;

    protected override void OnFirstFrame()
    {
        ButtonDisableCheck = true;
        StartRoutine(nameof(TimeDelay));
    }

    private IEnumerator<Wait> TimeDelay()
    {
        while (true)
        {
            offsetPlus = 0.7f;
            if (button is not null)
            {
                ButtonDisableCheck = button.Interactable;
                EffectImage?.SetActive(ButtonDisableCheck);
            }

            // The offset is written before the loop test, so the last, out-of-range one is applied too.
            while (offsetPlus >= offsetMinus)
            {
                yield return Wait.ForSeconds(0.05);
                offsetPlus -= 0.1f;
                if (ButtonDisableCheck && material is not null)
                {
                    material.TextureOffset = new Vector2(offsetPlus, 0f);
                }
            }

            yield return Wait.ForSeconds(DelayTime);
        }
    }
}
