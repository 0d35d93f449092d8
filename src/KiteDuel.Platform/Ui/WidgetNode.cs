using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Ui;

/// <summary>One widget object as laid out for a frame: its rectangle in window pixels and its opacity.</summary>
/// <param name="Scale">Window pixels per reference-canvas pixel of its canvas.</param>
public readonly record struct WidgetNode(SceneObject Object, ScreenRect Rect, float Alpha, float Scale);
