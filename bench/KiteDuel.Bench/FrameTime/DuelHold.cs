using KiteDuel.Desktop.Hosting;
using KiteDuel.Game.Level;
using KiteDuel.Platform.Automation;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Bench.FrameTime;

/// <summary>
/// Keeps the level in a live duel, as a player who presses the cut button once in every duel: a
/// duel with a press has no countdown left to run out, so it lasts, with the cut button, its ring
/// and the enemy kites around. Counts the frames that were not in a duel, and notices a level
/// that ended (which would time an end panel instead of play).
/// </summary>
internal sealed class DuelHold : LiveHold
{
    private Button? _pecha;

    /// <summary>Whether a duel is running now.</summary>
    public bool InDuel(Engine engine) => Pecha(engine) is { } pecha && pecha.Owner.ActiveInHierarchy;

    public override bool BeforeFrame(Engine engine, IScreenCapture? screen)
    {
        Frames++;
        if (GameManager.Instance is { LevelCheck: not 0 })
        {
            LevelEnded = true;
        }

        if (Pecha(engine) is not { } pecha || !pecha.Owner.ActiveInHierarchy)
        {
            FramesOutsideDuel++;
            return true;
        }

        if (KiteTrigger.Verify == 0 && pecha.WhyNotClickable() is null)
        {
            engine.Ui.QueueClick(pecha);
        }

        return true;
    }

    private Button? Pecha(Engine engine)
    {
        if (_pecha is null || _pecha.IsDestroyed)
        {
            _pecha = TargetResolver.Find(engine, "PechaBtn")?.GetComponent<Button>();
        }

        return _pecha;
    }
}
