using KiteDuel.Platform.Core;

namespace KiteDuel.Bench;

/// <summary>A behaviour with an empty per-frame call: the engine's own cost of calling it.</summary>
public sealed class IdleBehaviour : Behaviour
{
    protected override void OnFrame()
    {
    }
}
