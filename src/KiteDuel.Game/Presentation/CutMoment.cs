using System.Numerics;
using KiteDuel.Game.Fight;
using KiteDuel.Game.Level;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Presentation;

/// <summary>
/// Makes a moment of each cut of the kite fight. An enemy cut: its line snaps where the two lines
/// crossed, the ends whipping apart, torn paper bursts from the kite and "CUT!" comes up. The
/// player's own cut, as its line goes: the same from the other side, in red. The rules' timings are
/// the kite fight's own; this only watches them.
/// </summary>
public sealed class CutMoment : Behaviour
{
    public const string EnemyCutText = "CUT!";
    public const string PlayerCutText = "YOUR LINE IS CUT!";

    public CutBanner banner = null!;

    /// <summary>The player's kite model (the one that falls).</summary>
    public Transform playerKite = null!;

    /// <summary>Where the player's line starts: the reels in the flier's hands.</summary>
    public Transform reel = null!;

    /// <summary>The player's line; its removal is the player's cut.</summary>
    public SceneObject playerLine = null!;

    /// <summary>The banner's colours: a rival's cut in gold, the player's own in red.</summary>
    public static readonly Rgba RivalBannerColour = Rgba.Hex("#FFD23F");

    public static readonly Rgba OwnBannerColour = Rgba.Hex("#E63946");

    public Rgba enemyCutColour = RivalBannerColour;

    public Rgba playerCutColour = OwnBannerColour;

    private int _cuts;
    private bool _playerCut;
    private Rgba _lineColour;

    protected override void OnFirstFrame() => _lineColour = playerLine.GetComponent<StringLine>()?.Color ?? Rgba.White;

    protected override void OnLateFrame()
    {
        if (KiteTrigger.instance is not { } fight)
        {
            return;
        }

        while (_cuts < fight.CutKites.Count)
        {
            EnemyCut(fight.CutKites[_cuts], ++_cuts);
        }

        if (!_playerCut && playerLine.IsDestroyed)
        {
            _playerCut = true;
            PlayerCut(fight.EnemyKite);
        }
    }

    private void EnemyCut(SceneObject enemy, int seed)
    {
        if (enemy.GetComponent<StringLine>() is { End: { } hands } line)
        {
            var at = Crossing(enemy.Transform.Position, hands.Position, reel.Position, playerKite.Position);
            LineSnap.Cut(Engine, enemy.Transform, hands, at, line.Color);
            // The two pieces stand in for the line from now on.
            line.End = null;
        }

        PaperBurst.At(Engine, enemy.Transform.Position, seed, Colours(enemy));
        banner.Show(EnemyCutText, enemyCutColour);
    }

    private void PlayerCut(SceneObject? enemy)
    {
        var kite = playerKite.Position;
        var at = Vector3.Lerp(reel.Position, kite, 0.85f);
        if (enemy is { IsDestroyed: false } && enemy.GetComponent<StringLine>() is { End: { } hands })
        {
            at = Crossing(reel.Position, kite, enemy.Transform.Position, hands.Position);
        }

        LineSnap.Cut(Engine, reel, playerKite, at, _lineColour);
        PaperBurst.At(Engine, kite, 1000 + _cuts, Colours(playerKite.Owner));
        banner.Show(PlayerCutText, playerCutColour);
    }

    /// <summary>Where the first line (p to q) passes closest to the second: where it was cut.</summary>
    private static Vector3 Crossing(Vector3 p, Vector3 q, Vector3 otherP, Vector3 otherQ)
    {
        SegmentDistance.Closest(p, q, otherP, otherQ, out float s, out _);
        return Vector3.Lerp(p, q, s);
    }

    /// <summary>The colours of the kite drawn under an object: its sail and its trim.</summary>
    internal static Rgba[] Colours(SceneObject kite)
    {
        var visuals = new List<Visual>();
        kite.GetComponentsInChildren(visuals);
        return visuals.Find(v => v.Shape == UiKit.Shapes.Kite) is { } sail ? [sail.Color, sail.Accent, Rgba.White] : [Rgba.White];
    }
}
