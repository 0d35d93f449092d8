using KiteDuel.Game.Story;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Input;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Story;

/// <summary>Gets a level scene with an opening (levels 1 and 2) to where the kite flies, as a player would.</summary>
internal static class OpeningDrive
{
    /// <summary>Skips the opening (unless done already) and, once the destination point shows, drives the car there; without an opening, nothing.</summary>
    public static void Finish(Engine engine)
    {
        if (engine.FindFirst<DestinationPoint>() is not { } point)
        {
            return;
        }

        var skip = engine.FindByPath("Canvas/ControlPanel/skipBtn")!.GetComponent<Button>()!;
        if (skip.WhyNotClickable() is null)
        {
            skip.Click();
        }
        double end = engine.Time.GameTime + 60.0;

        // The point shows only when the opening's timeline gets there, skip or not.
        while (!point.Owner.ActiveInHierarchy && engine.Time.GameTime < end)
        {
            engine.Step();
        }

        engine.Input.SetAxis(InputState.Vertical, 1f);
        while (!point.Reached && engine.Time.GameTime < end)
        {
            engine.Step();
        }

        engine.Input.SetAxis(InputState.Vertical, 0f);
        Assert.True(point.Reached, "the car never reached the destination point");
    }
}
