using KiteDuel.Desktop.Hosting;
using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;
using KiteDuel.Game.Level;
using KiteDuel.Platform.Core;

namespace KiteDuel.Bench.FrameTime;

/// <summary>
/// Checks a STRING FIGHT at the start of every frame: a frame is live when the fight is running
/// with a rival's line crossing the player's. The lines are made too strong to part when the
/// fight is entered (<see cref="HarnessGame.EnterFight"/>), so that the fight goes on.
/// </summary>
internal sealed class FightHold : LiveHold
{
    private FightDirector? _director;

    /// <summary>Whether the fight is running with a line crossed.</summary>
    public bool Live(Engine engine) =>
        Director(engine)?.Fight is { Outcome: FightOutcome.Running } fight && fight.WorstHookedRival() >= 0;

    public override bool BeforeFrame(Engine engine, IScreenCapture? screen)
    {
        Frames++;
        if (GameManager.Instance is { LevelCheck: not 0 } || Director(engine)?.Fight is { Outcome: not FightOutcome.Running })
        {
            LevelEnded = true;
        }

        if (!Live(engine))
        {
            FramesOutsideDuel++;
        }

        return true;
    }

    private FightDirector? Director(Engine engine)
    {
        if (_director is null || _director.IsDestroyed)
        {
            _director = engine.FindFirst<FightDirector>();
        }

        return _director;
    }
}
