using System.Numerics;
using KiteDuel.Game.Presentation;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// Makes a moment of each cut of the string fight: the cut line snaps where the lines crossed, its two
/// ends whipping apart, torn paper in the kite's colours bursts from the kite, and "CUT!" comes up for
/// a rival's line, "YOUR LINE IS CUT!" for the player's, across the top of the screen, or near the bottom
/// where that would cover a kite, moving when a kite comes under it. While the cut is replayed the
/// moment's pieces stand still, as the fight does, and the replay snaps the line again with pieces
/// of its own, gone when it ends.
/// </summary>
public sealed class FightCutMoment : Behaviour
{
    /// <summary>The piece a cut kite trails stays this long, so that the kite falls with it.</summary>
    public const float TrailSeconds = 8f;

    public CutBanner banner = null!;

    /// <summary>The view the banner is seen over, and the kites it keeps clear of.</summary>
    public CameraView view = null!;

    public FightKiteView[] kites = [];

    /// <summary>The banner's colour for the player's own cut line (the palette's).</summary>
    public Rgba ownCutColour = CutMoment.OwnBannerColour;

    /// <summary>The banner's colour for a rival's cut line (the palette's).</summary>
    public Rgba rivalCutColour = CutMoment.RivalBannerColour;

    /// <summary>Where the banner's top may be, best first: across the top of the screen, or near the bottom; never the middle, where the view follows the cut kite.</summary>
    private static readonly float[] _bannerTops = [110f, 500f];

    /// <summary>How near the banner's edges a kite's middle may come: about half a large kite, and the banner's burst.</summary>
    private const float _kiteClearance = 40f;

    private readonly List<SceneObject> _live = [];
    private readonly List<SceneObject> _replayed = [];
    private int _cuts;

    /// <summary>The cut as it happens: the snap, the burst and the banner.</summary>
    public void Cut(FightKiteView kite, Vector3 at, bool player)
    {
        ArgumentNullException.ThrowIfNull(kite);
        _live.RemoveAll(o => o.IsDestroyed);
        Snap(kite, at, _live);
        banner.Show(player ? CutMoment.PlayerCutText : CutMoment.EnemyCutText, player ? ownCutColour : rivalCutColour);
        PlaceBanner(_bannerTops[0]);
    }

    protected override void OnLateFrame()
    {
        if (banner.Owner.ActiveSelf)
        {
            PlaceBanner(banner.Owner.GetComponent<UiRect>()!.Position.Y);
        }
    }

    /// <summary>
    /// The banner stays at <paramref name="top"/> while it covers no kite there; otherwise it goes to
    /// the place farthest from every kite, at once: sliding there it would pass over them.
    /// </summary>
    private void PlaceBanner(float top)
    {
        if (Clearance(top) < _kiteClearance)
        {
            float best = Clearance(top);
            foreach (float other in _bannerTops)
            {
                float clearance = Clearance(other);
                if (clearance > best)
                {
                    (top, best) = (other, clearance);
                }
            }
        }

        var rect = banner.Owner.GetComponent<UiRect>()!;
        rect.Position = rect.Position with { Y = top };
    }

    /// <summary>How far the middle of the kite nearest the banner at <paramref name="top"/> is from its edges, in reference pixels; below 0 under it.</summary>
    private float Clearance(float top)
    {
        var screen = UiRect.Of(banner.Owner.Parent!);
        float height = banner.Owner.GetComponent<UiRect>()!.Size.Y;
        float nearest = float.MaxValue;
        foreach (var kite in kites)
        {
            if (!kite.Kite.ActiveInHierarchy)
            {
                continue;
            }

            var at = view.ToViewport(kite.Kite.Transform.Position, screen.Width / Math.Max(1f, screen.Height));
            if (at.Z > 0f && MathF.Abs(at.X) <= 1f && MathF.Abs(at.Y) <= 1f)
            {
                float y = (1f - at.Y) * 0.5f * screen.Height;
                nearest = MathF.Min(nearest, MathF.Max(top - y, y - (top + height)));
            }
        }

        return nearest;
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
