using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Tweens;

/// <summary>What a scene-configured tween animates on its own object.</summary>
public enum TweenProperty
{
    /// <summary>Local position, in units.</summary>
    LocalPosition,

    /// <summary>Local rotation, as Euler angles in degrees.</summary>
    LocalRotation,

    /// <summary>Local scale.</summary>
    LocalScale,
}

/// <summary>
/// A tween set up by the scene on its own object: from <see cref="From"/> to <see cref="To"/> over
/// <see cref="DurationSeconds"/>, with loops. <see cref="Play"/> starts it, or resumes it where it was
/// paused; <see cref="Pause"/> holds it where it is. It stops for good when its object is removed.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    private Tween? _tween;

    public TweenProperty Property { get; set; } = TweenProperty.LocalPosition;

    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public float DurationSeconds { get; set; } = 1f;

    /// <summary>-1 for endless.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; } = LoopType.Restart;

    public Ease Ease { get; set; } = Ease.InOutSine;

    /// <summary>Starts playing on the object's first frame.</summary>
    public bool PlayOnFirstFrame { get; set; }

    public bool IsPlaying => _tween is { IsPlaying: true };

    /// <summary>How many times <see cref="Play"/> has been called.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        PlayCount++;
        if (_tween is { IsDone: false })
        {
            _tween.Play();
            return;
        }

        _tween = Property switch
        {
            TweenProperty.LocalRotation => Transform.TweenLocalRotation(From, To, DurationSeconds),
            TweenProperty.LocalScale => Transform.TweenLocalScale(From, To, DurationSeconds),
            _ => Transform.TweenLocalPosition(From, To, DurationSeconds),
        };
        _tween.SetLoops(Loops, LoopType).SetEase(Ease);
    }

    public void Pause() => _tween?.Pause();

    protected override void OnFirstFrame()
    {
        if (PlayOnFirstFrame)
        {
            Play();
        }
    }
}
