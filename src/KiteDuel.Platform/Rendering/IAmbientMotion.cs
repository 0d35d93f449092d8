namespace KiteDuel.Platform.Rendering;

/// <summary>
/// Marks a behaviour whose motion of its object, and of everything under it, is ambient: a slow
/// sway or turn that looks the same drawn 30 times a second as 60. A screen where nothing else
/// changes is still, and the window draws it at its resting rate.
/// </summary>
public interface IAmbientMotion
{
}
