using System.Numerics;
using KiteDuel.Game.Presentation;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// Makes a moment of each cut of the string fight: the cut line snaps where the lines crossed, its two
/// ends whipping apart, torn paper in the kite's colours bursts from the kite, and "CUT!" comes up for
/// a rival's line, "YOUR LINE IS CUT!" for the player's. While the cut is replayed the moment's pieces
/// stand still, as the fight does, and the replay snaps the line again with pieces of its own, gone
/// when it ends.
/// </summary>
public sealed class FightCutMoment : Behaviour
{
    /// <summary>The piece a cut kite trails stays this long, so that the kite falls with it.</summary>
    public const float TrailSeconds = 8f;

    public CutBanner banner = null!;

    private readonly List<SceneObject> _live = [];
    private readonly List<SceneObject> _replayed = [];
    private int _cuts;

    /// <summary>The cut as it happens: the snap, the burst and the banner.</summary>
    public void Cut(FightKiteView kite, Vector3 at, bool player)
    {
        ArgumentNullException.ThrowIfNull(kite);
        _live.RemoveAll(o => o.IsDestroyed);
        Snap(kite, at, _live);
        banner.Show(player ? CutMoment.PlayerCutText : CutMoment.EnemyCutText, player ? CutMoment.OwnBannerColour : CutMoment.RivalBannerColour);
    }

    /// <summary>The cut as the replay shows it: the snap and the burst again, from the replay's point of view.</summary>
    public void Replayed(FightKiteView kite, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(kite);
        Snap(kite, at, _replayed);
    }

    /// <summary>While a replay plays, the moment's own pieces are held where they are, unseen, and its banner has had its say.</summary>
    public void Hold(bool held)
    {
        if (held && banner.Owner.ActiveSelf)
        {
            banner.Owner.SetActive(false);
        }

        foreach (var piece in _live)
        {
            if (!piece.IsDestroyed && piece.ActiveSelf == held)
            {
                piece.SetActive(!held);
            }
        }
    }

    /// <summary>The replay is over: its pieces go.</summary>
    public void EndReplay()
    {
        foreach (var piece in _replayed)
        {
            if (!piece.IsDestroyed)
            {
                Engine.Destroy(piece);
            }
        }

        _replayed.Clear();
    }

    private void Snap(FightKiteView kite, Vector3 at, List<SceneObject> into)
    {
        var (trailed, dropped) = LineSnap.Cut(Engine, kite.Kite.Transform, kite.Hands, at, kite.Line.Color);
        trailed.lifeSeconds = TrailSeconds;
        var burst = PaperBurst.At(Engine, kite.Kite.Transform.Position, ++_cuts, CutMoment.Colours(kite.Kite));
        into.Add(trailed.Owner);
        into.Add(dropped.Owner);
        into.Add(burst.Owner);
    }
}
