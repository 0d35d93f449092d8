using System.Numerics;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Game.VersusPlay;
using KiteDuel.Platform.Core;

namespace KiteDuel.Bench.FrameTime;

/// <summary>
/// Keeps local VERSUS in play: both players steer across each other's window with their rival
/// pilots after them, and a frame is live while a round is being played (not its banner, nor the
/// results). A finished match is started again, so the frames stay in play.
/// </summary>
internal sealed class VersusHold : LiveHold
{
    private VersusMatch? _match;

    public bool Live(Engine engine) => Match(engine)?.State == VersusMatch.PlayingState;

    public override bool BeforeFrame(Engine engine, IScreenCapture? screen)
    {
        Frames++;
        if (Match(engine) is { } match)
        {
            if (match.State == VersusMatch.ResultsState)
            {
                LevelEnded = true;
                match.StartMatch();
            }

            match.Hands(0).ScriptStick = new Vector2(0.7f, 0f);
            match.Hands(1).ScriptStick = new Vector2(-0.7f, 0f);
        }

        if (!Live(engine))
        {
            FramesOutsideDuel++;
        }

        return true;
    }

    private VersusMatch? Match(Engine engine)
    {
        if (_match is null || _match.IsDestroyed)
        {
            _match = engine.FindFirst<VersusMatch>();
        }

        return _match;
    }
}
