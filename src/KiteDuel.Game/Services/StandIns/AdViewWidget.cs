/*
 * Builds a clickable strip, hidden at first, that its owner shows with an ad's network name,
 * moves, hides and finally removes. It holds no loading state, so the owner decides when there is
 * an ad to show.
 */
using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Services.StandIns;

/// <summary>A banner drawn at its anchor: a framed strip with the filling network's name.</summary>
internal sealed class AdViewWidget
{
    private readonly Label _label;

    public AdViewWidget(SceneObject canvas, string name, Vector2 anchor, Vector2 size, Action onClick)
    {
        Root = canvas.CreateChild(name);
        Root.AddComponent<UiRect>(r => r.At(anchor.X, anchor.Y, 0, 0, size.X, size.Y));
        Root.AddComponent<Image>(i =>
        {
            i.Color = new Rgba(250, 244, 214);
            i.CornerRadius = 4;
        });
        Root.AddComponent<Button>(b =>
        {
            b.Handler = name;
            b.AddListener(onClick);
        });
        var text = Root.CreateChild("Label");
        text.AddComponent<UiRect>(r => r.Fill(4));
        _label = text.AddComponent<Label>(l =>
        {
            l.FontSize = 22;
            l.Color = new Rgba(60, 50, 20);
        });
        Root.SetActive(false);
    }

    public SceneObject Root { get; }

    public void MoveTo(Vector2 anchor)
    {
        var rect = Root.GetComponent<UiRect>()!;
        // Equal minimum and maximum anchors keep the strip at its fixed size, and the matching
        // pivot keeps it inside the canvas edge: at X = 1 its right side meets the canvas's right
        // side.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = anchor;
    }

    public void Show(AdInfo ad)
    {
        _label.Text = $"Ad - {ad.NetworkName}";
        Root.SetActive(true);
    }

    public void Hide() => Root.SetActive(false);

    /// <summary>
    /// Destroys the scene object, so this is the last call on the widget.
    /// </summary>
    public void Remove() => Root.Engine.Destroy(Root);
}
