using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Tweens;

/// <summary>The engine's running tweens, advanced once per frame in the tweens phase over scaled frame time.</summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> _running = [];

    /// <summary>Tweens not yet done (paused ones included).</summary>
    public int Count => _running.Count;

    /// <summary>The tween system of an engine.</summary>
    public static TweenSystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<TweenSystem>()
            ?? throw new InvalidOperationException("This engine has no tween system.");
    }

    public void Step(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        float dt = engine.Time.DeltaTime;
        for (int i = 0; i < _running.Count; i++)
        {
            _running[i].Advance(dt);
        }

        _running.RemoveAll(static t => t.IsDone);
    }

    /// <summary>Tweens of this object's transform that are not done.</summary>
    public int CountFor(Transform target)
    {
        int n = 0;
        foreach (var t in _running)
        {
            if (t.Target == target && !t.IsDone)
            {
                n++;
            }
        }

        return n;
    }

    internal T Add<T>(T tween) where T : Tween
    {
        _running.Add(tween);
        return tween;
    }
}
