using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;

namespace KiteDuel.Game.Menus;

/// <summary>
/// The frame limit chosen in the settings: the display's refresh rate, 30, 60, 120 or 144 frames a
/// second, or none. Kept in the store under <see cref="StoreKey"/> and applied at every start.
/// </summary>
public sealed class FrameRate : Behaviour
{
    public const string StoreKey = "frameLimit";

    /// <summary>One marker per choice of <see cref="RenderSettings.FrameLimits"/>, same index; shown under the chosen one.</summary>
    public SceneObject[] markers = [];

    /// <summary>Applies the stored limit (the display's rate when none or a bad one is stored).</summary>
    public static void Restore(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Render.FrameLimit = engine.Store.GetInt(StoreKey, RenderSettings.DisplayRate);
    }

    /// <summary>Bound on each frame-rate button with its limit (see <see cref="RenderSettings.FrameLimits"/>).</summary>
    public void FrameLimit(int framesPerSecond)
    {
        Engine.Render.FrameLimit = framesPerSecond;
        Engine.Store.SetInt(StoreKey, Engine.Render.FrameLimit);
        Engine.Store.Flush();
        ShowChoice();
    }

    protected override void OnCreate() => ShowChoice();

    private void ShowChoice()
    {
        var limits = RenderSettings.FrameLimits;
        for (int i = 0; i < markers.Length && i < limits.Count; i++)
        {
            markers[i].SetActive(limits[i] == Engine.Render.FrameLimit);
        }
    }
}
