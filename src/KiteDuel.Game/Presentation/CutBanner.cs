using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Presentation;

/// <summary>
/// The banner of a cut across the middle of the screen: it bursts in large and settles, holds, then
/// fades; it takes no clicks.
/// </summary>
public sealed class CutBanner : Behaviour
{
    public Label label = null!;

    public GroupOpacity group = null!;

    public float fontSize = 110f;

    public float holdSeconds = 1.1f;

    public float fadeSeconds = 0.4f;

    private float _age;

    /// <summary>Shows the banner from the start with this text and colour.</summary>
    public void Show(string text, Rgba colour)
    {
        label.Text = text;
        label.Color = colour;
        _age = 0f;
        group.Interactable = false;
        Owner.SetActive(true);
        Apply();
    }

    protected override void OnFrame()
    {
        _age += Time.DeltaTime;
        if (_age >= holdSeconds + fadeSeconds)
        {
            Owner.SetActive(false);
            return;
        }

        Apply();
    }

    private void Apply()
    {
        // From half as large again down to its size within a fifth of a second, a little past it and back.
        float burst = 1f + (0.5f * MathF.Exp(-_age * 14f) * MathF.Cos(_age * 18f));
        label.FontSize = fontSize * burst;
        group.Alpha = Math.Clamp((holdSeconds + fadeSeconds - _age) / fadeSeconds, 0f, 1f);
    }
}
