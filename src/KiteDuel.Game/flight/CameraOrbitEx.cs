using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Flight;

/// <summary>The orbit of the player's view, steered by the joystick.</summary>
public sealed class CameraOrbitEx : Behaviour
{
}
