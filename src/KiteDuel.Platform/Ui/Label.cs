using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Ui;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A text label.</summary>
public sealed class Label : Behaviour
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Height of the text in reference-canvas pixels.</summary>
    public float FontSize { get; set; } = 28f;

    public Rgba Color { get; set; } = Rgba.White;

    public TextAlign Align { get; set; } = TextAlign.Center;
}
