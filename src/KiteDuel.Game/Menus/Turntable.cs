using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;

namespace KiteDuel.Game.Menus;

/// <summary>Turns a shop preview slowly about its vertical axis and lets it bob a little: ambient motion, drawn at the resting rate on a still screen.</summary>
public sealed class Turntable : Behaviour, IAmbientMotion
{
    public float degreesPerSecond = 25f;

    /// <summary>Height of the bob, in units; 0 for none.</summary>
    public float bob = 0.08f;

    private Vector3 _rest;
    private double _time;

    protected override void OnFirstFrame() => _rest = Transform.LocalPosition;

    protected override void OnFrame()
    {
        _time += Time.DeltaTime;
        Transform.Rotate(new Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f));
        Transform.LocalPosition = _rest + new Vector3(0f, bob * (float)Math.Sin(_time * 1.6), 0f);
    }
}
