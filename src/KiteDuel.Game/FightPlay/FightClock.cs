using KiteDuel.Game.Fight;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// Turns frames of any length into steps of the fight of exactly <see cref="StepSeconds"/>, carrying
/// what is left of a frame over to the next, so that the fight is the same at any frame rate. A step
/// is taken as soon as a frame passes its start: the fight runs up to one step ahead of the frames,
/// and <see cref="Shown"/> says how far into the last step the frame is, for the view to show the
/// kites between the last two steps. A frame never takes more than <see cref="MostStepsPerFrame"/>
/// steps: after a long hitch the fight goes on from where it was rather than racing to catch up.
/// </summary>
public sealed class FightClock
{
    /// <summary>The fight's step: 60 a second, as the balance harness plays it.</summary>
    public const float StepSeconds = StringFight.StepSeconds;

    public const int MostStepsPerFrame = 8;

    /// <summary>
    /// Frame time this close past a step's start does not yet reach it: sums of frames of 1/144 s and
    /// 1/30 s land on the same steps, and so do frames a hair longer than 1/60 s (a --step of
    /// 0.0166667 runs 0.12 ms a minute ahead of 1/60) for their first 500 s.
    /// </summary>
    private const double _toleranceSeconds = 1e-3;

    // Frame time not yet stepped; negative while the fight is ahead of the frames.
    private double _behindSeconds;

    /// <summary>How far the frames are into the last step taken, over 0 and at most 1: 1 when they have reached its end.</summary>
    public float Shown => (float)Math.Clamp(1.0 + (_behindSeconds / StepSeconds), 0.0, 1.0);

    /// <summary>The steps a frame of <paramref name="frameSeconds"/> takes.</summary>
    public int Advance(float frameSeconds)
    {
        _behindSeconds += Math.Max(0f, frameSeconds);
        int steps = 0;
        while (_behindSeconds > _toleranceSeconds && steps < MostStepsPerFrame)
        {
            _behindSeconds -= StepSeconds;
            steps++;
        }

        if (_behindSeconds > _toleranceSeconds)
        {
            // A hitch: its time is let go.
            _behindSeconds = 0.0;
        }

        return steps;
    }

    /// <summary>Forgets carried time: the fight waited (a replay) and goes on from the next frame.</summary>
    public void Reset() => _behindSeconds = 0.0;
}
