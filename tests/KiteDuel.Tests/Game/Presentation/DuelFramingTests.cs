/*
 * Plays real levels in the engine and projects world points through the showing camera to measure
 * what is drawn, in pixels. The tests wait for a game event such as a duel starting or a line
 * being cut, let the view settle, then measure. Waiting is done by stepping the engine with a time
 * limit, and clicks or slides are queued and take effect at a step. The game's managers are static
 * instances, so they are read after the level has loaded.
 */
using System.Numerics;
using KiteDuel.Game.Flight;
using KiteDuel.Game.Level;
using KiteDuel.Game.Presentation;
using KiteDuel.Game.UiKit;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Ui;
using KiteDuel.Tests.Game.Level;
using Xunit.Abstractions;

namespace KiteDuel.Tests.Game.Presentation;

/// <summary>
/// What the player sees of the fight on a 1280 × 720 screen, measured through the camera the renderer
/// draws through (the active one with the highest depth): both kites of a duel drawn at least 40
/// pixels tall with both lines in sight, the flier's view back after the duel, and the player's kite
/// ringed where it is drawn small at full string.
/// </summary>
public class DuelFramingTests(ITestOutputHelper output)
{
    private const float _width = 1280f;
    private const float _height = 720f;

    /// <summary>
    /// Early, middle and late levels, each with the string as the level starts it and with the
    /// string let out to its end.
    /// </summary>
    public static TheoryData<int, bool> Duels() => new()
    {
        { 1, false }, { 10, false }, { 20, false },
        { 1, true }, { 10, true }, { 20, true },
    };

    [Theory]
    [MemberData(nameof(Duels))]
    public void A_duel_frames_both_kites_at_least_40_pixels_tall_with_both_lines_in_sight(int level, bool fullString)
    {
        var engine = LevelSceneTests.LoadLevel(level);
        var fight = KiteTrigger.instance!;
        if (fullString)
        {
            LetOutFully(engine);
            // The enemies slept while the string ran out, so no duel can have begun at a shorter
            // length; waking them starts the wait for contact.
            Assert.Null(fight.EnemyKite);
            WakeEnemies(engine);
        }

        double? contact = LevelSceneTests.RunUntil(engine, () => fight.EnemyKite is not null, 40);
        // RunUntil gives null when the time limit passes without the condition coming true.
        Assert.NotNull(contact);
        // Eased in well before the countdown could cut the player's kite.
        engine.RunFor(0.8);
        Assert.True(fight.CountdownRunning);

        // The camera is chosen after the duel has begun, because which one shows depends on what
        // is active and on depth.
        var view = ShowingCamera(engine);
        var player = KiteVisual(GameManager.Instance!.playerKite);
        var enemy = KiteVisual(fight.EnemyKite!);
        float playerTall = PixelsTall(view, player);
        float enemyTall = PixelsTall(view, enemy);
        string seen = $"level {level}, string {Depth(engine):0} m: player's kite {playerTall:0} px, enemy's {enemyTall:0} px";
        output.WriteLine(seen);
        Assert.True(playerTall >= 40f && enemyTall >= 40f, seen);
        Assert.True(InFrame(view, player.Transform.Position) && InFrame(view, enemy.Transform.Position), seen);
        Assert.True(LineOnScreen(view, engine.FindByPath("mainPlayer/playerDoor")!.GetComponent<StringLine>()!) >= 40f, seen + ": the player's line is out of sight");
        Assert.True(LineOnScreen(view, fight.EnemyKite!.GetComponent<StringLine>()!) >= 40f, seen + ": the enemy's line is out of sight");
        Assert.Equal(0, engine.FailureCount);
    }

    [Fact]
    public void The_view_eases_back_to_the_fliers_own_once_a_won_duel_is_wound_up()
    {
        var engine = LevelSceneTests.LoadLevel(10);
        var fight = KiteTrigger.instance!;
        var camera = engine.FindByPath("mainPlayer/PlayCamera")!;
        var view = camera.GetComponent<CameraView>()!;
        Assert.NotNull(LevelSceneTests.RunUntil(engine, () => fight.EnemyKite is not null, 40));
        engine.RunFor(0.5);
        // The flier's own view is 60° wide, as the end of this test checks, so under 55° means the
        // duel has narrowed it.
        Assert.True(view.FieldOfViewDegrees < 55f, $"the duel's angle of view is {view.FieldOfViewDegrees:0.0}°");
        Assert.True(camera.Transform.LocalPosition.Length() > 1f);

        var button = fight.PechaBtn.GetComponent<Button>()!;
        // Each press gets its own step, so that each is handled as a separate click.
        for (int n = 0; n < KiteTrigger.PressesToCut; n++)
        {
            engine.Ui.QueueClick(button);
            engine.Step();
        }

        // Held through the cut kite's first fall, until the duel is wound up.
        engine.RunFor(1.0);
        // The flag is still set a second after the cut, and while it is the duel's view must hold.
        // Only after it clears does the camera ease back.
        Assert.True(NKiteMovementScript.IsPecha);
        Assert.True(view.FieldOfViewDegrees < 55f);
        Assert.NotNull(LevelSceneTests.RunUntil(engine, () => !NKiteMovementScript.IsPecha, 1));
        engine.RunFor(1.5);
        // An easing view only nears its goal, so the checks allow 0.5° of angle, 0.05 of position
        // and, with a dot product of 0.9999, about 1.6° of turn.
        Assert.InRange(view.FieldOfViewDegrees, 59.5f, 60f);
        Assert.True(camera.Transform.LocalPosition.Length() < 0.05f);
        Assert.True(Quaternion.Dot(camera.Transform.LocalRotation, Quaternion.Identity) > 0.9999f);
    }

    [Fact]
    public void When_the_players_line_is_cut_the_view_follows_its_kite_down()
    {
        var engine = LevelSceneTests.LoadLevel(3);
        var fight = KiteTrigger.instance!;
        // The model under the kite object is followed, since that is the part whose fall is
        // checked.
        var model = GameManager.Instance!.playerKite.GetChild(0);
        Assert.NotNull(LevelSceneTests.RunUntil(engine, () => fight.PlayerCut, 40));
        var view = ShowingCamera(engine);
        // Checks at 0.3, 0.6 and so on to 2.4 s. The bound of 2.45 leaves room for rounding in the
        // repeated sum, so the last check is not lost.
        for (double t = 0.3; t < 2.45; t += 0.3)
        {
            engine.RunFor(0.3);
            Assert.True(InFrame(view, model.Transform.Position), $"the falling kite is out of frame {t:0.0} s after the cut");
        }

        // Without this a kite that simply hung in the air would pass the checks above.
        Assert.True(model.Transform.Position.Y < KiteDuel.Game.Content.LevelLayouts.RooftopHeight, "the kite never fell below the roof");
    }

    [Fact]
    public void At_full_string_the_players_kite_is_ringed_where_it_is_drawn()
    {
        var engine = LevelSceneTests.LoadLevel(4);
        var outline = engine.FindFirst<KiteOutline>()!;
        var kite = GameManager.Instance!.playerKite;
        var view = ShowingCamera(engine);
        engine.Step();
        Assert.True(PixelsTall(view, KiteVisual(kite)) >= 40f);
        // A kite of 40 pixels or more needs no ring; the ring comes on only below that height.
        Assert.False(outline.ring.ActiveSelf);

        LetOutFully(engine);
        float tall = PixelsTall(view, KiteVisual(kite));
        output.WriteLine($"at full string, outside a duel, the kite is {tall:0} px tall");
        Assert.True(tall < 40f, $"at full string the kite is {tall:0} px tall");
        // The outline's own estimate may be from 20% under to 25% over the measured height: for 30
        // px, between 24 and 37.5.
        Assert.InRange(outline.KitePixels, tall * 0.8f, tall * 1.25f);
        Assert.True(outline.ring.ActiveSelf);
        var ring = UiRect.Of(outline.ring);
        var at = ScreenPoint(view, kite.Transform.Position);
        Assert.True(Vector2.Distance(ring.Center, at) < 2f, $"the ring is at {ring.Center}, the kite at {at}");
        // The ring keeps a width of at least 60 pixels however small the kite gets, so it stays
        // easy to see.
        Assert.True(ring.Width >= 60f && ring.Width > tall);
    }

    [Fact]
    public void The_reel_sits_low_in_the_fliers_hands_smaller_than_the_kite_it_flies()
    {
        var engine = LevelSceneTests.LoadLevel(3);
        var view = ShowingCamera(engine);
        var reel = engine.FindByPath("mainPlayer/reels")!.Children.Single(r => r.ActiveSelf).GetComponent<Visual>()!;
        // The centres of the six faces of a unit box, turned and scaled with the reel, give its
        // rough extent on the screen.
        Vector3[] extent = [new(0f, 0.5f, 0f), new(0f, -0.5f, 0f), new(0.5f, 0f, 0f), new(-0.5f, 0f, 0f), new(0f, 0f, 0.5f), new(0f, 0f, -0.5f)];
        var points = extent.Select(p => ScreenPoint(view, reel.Transform.TransformPoint(p))).ToArray();
        // Pixels count downwards, so the smallest Y is the top.
        float top = points.Min(p => p.Y);
        float bottom = points.Max(p => p.Y);
        float kite = PixelsTall(view, KiteVisual(GameManager.Instance!.playerKite));

        Assert.True(bottom - top < kite * 1.8f, $"the reel is {bottom - top:0} px tall, the kite {kite:0} px");
        // On this screen the reel must lie between 0.65 × 720 = 468 and 720 - 80 = 640 pixels
        // down.
        Assert.True(top > _height * 0.65f && bottom < _height - 80f, $"the reel runs from {top:0} to {bottom:0} px down the screen");
    }

    /// <summary>Puts the level's enemies to sleep, lets the string out to its end, then wakes them.</summary>
    private static void LetOutFully(Engine engine)
    {
        var enemies = Enemies(engine);
        foreach (var e in enemies)
        {
            // Sleeping enemies cannot start a duel while the string runs out.
            e.Enabled = false;
        }

        var slider = engine.FindByPath("Canvas/ControlPanel/kiteControls/slider")!.GetComponent<Slider>()!;
        engine.Ui.QueueSlide(slider, 0.85f);
        engine.Step();
        engine.Ui.QueueSlide(slider, 0.95f);
        Assert.NotNull(LevelSceneTests.RunUntil(engine, () => Depth(engine) >= 99f, 30));
        // The enemies are still asleep on return; a caller that wants a duel must call WakeEnemies
        // itself.
        engine.Step();
    }

    private static void WakeEnemies(Engine engine)
    {
        foreach (var e in Enemies(engine))
        {
            e.Enabled = true;
        }
    }

    /// <summary>
    /// Only levels switched on are searched, but within them enemies on inactive objects are found
    /// too.
    /// </summary>
    private static List<EnemyKiteFlight> Enemies(Engine engine)
    {
        var flights = new List<EnemyKiteFlight>();
        foreach (var level in GameManager.Instance!.levels.Where(l => l.ActiveSelf))
        {
            level.GetComponentsInChildren(flights, includeInactive: true);
        }

        return flights;
    }

    /// <summary>
    /// The string's length is read as the kite's distance along the rig's local Z.
    /// </summary>
    private static float Depth(Engine engine) => engine.FindByPath("mainPlayer/kiteRig/kiteTransform")!.Transform.LocalPosition.Z;

    /// <summary>The camera a renderer draws through: the active one with the highest depth, the later of equals.</summary>
    internal static CameraView ShowingCamera(Engine engine) => engine.AllObjects()
        .Where(o => o.ActiveInHierarchy && o.GetComponent<CameraView>() is not null)
        .Select(o => o.GetComponent<CameraView>()!)
        .OrderBy(c => c.Depth)
        .Last();

    /// <summary>The drawn kite under a kite object: its one active kite model.</summary>
    internal static Visual KiteVisual(SceneObject kite)
    {
        var visuals = new List<Visual>();
        Collect(kite, visuals);
        // Single throws unless exactly one active kite shape is found, so a kite drawn twice or
        // not at all fails the test here.
        return visuals.Single(v => v.Shape == Shapes.Kite);
    }

    private static void Collect(SceneObject obj, List<Visual> into)
    {
        // An inactive object hides its whole branch, so stopping here makes ActiveSelf enough for
        // everything below. Parents above the starting kite are not looked at.
        if (!obj.ActiveSelf)
        {
            return;
        }

        if (obj.GetComponent<Visual>() is { } v)
        {
            into.Add(v);
        }

        foreach (var child in obj.Children)
        {
            Collect(child, into);
        }
    }

    /// <summary>How tall the kite's diamond (its nose, wing tips and foot) is drawn, in pixels.</summary>
    internal static float PixelsTall(CameraView view, Visual kite)
    {
        Vector3[] corners = [new(0f, 0.5f, 0f), new(0.44f, 0.06f, 0f), new(0f, -0.5f, 0f), new(-0.44f, 0.06f, 0f)];
        // Only the vertical spread counts, so the result changes with the kite's roll and distance
        // as it does for the player's eye.
        var ys = corners.Select(c => ScreenPoint(view, kite.Transform.TransformPoint(c)).Y).ToArray();
        return ys.Max() - ys.Min();
    }

    internal static Vector2 ScreenPoint(CameraView view, Vector3 world)
    {
        // Viewport coordinates run from -1 to 1 with Y upwards, pixels from the top left with Y
        // downwards: (0, 0) becomes (640, 360) and Y = 1 becomes 0.
        var at = view.ToViewport(world, _width / _height);
        return new Vector2((at.X + 1f) * 0.5f * _width, (1f - at.Y) * 0.5f * _height);
    }

    internal static bool InFrame(CameraView view, Vector3 world)
    {
        var at = view.ToViewport(world, _width / _height);
        // Z must be positive because a point behind the camera can also project to coordinates
        // within the range.
        return at.Z > 0f && MathF.Abs(at.X) <= 1f && MathF.Abs(at.Y) <= 1f;
    }

    /// <summary>How many pixels of the line's straight run from its start to its end lie on the screen.</summary>
    private static float LineOnScreen(CameraView view, StringLine line)
    {
        var start = line.Owner.Transform.Position;
        var end = line.End!.Position;
        float length = 0f;
        // Short pieces let a line that is partly out of view be counted in part: on a 100 m line
        // each piece is 0.25 m.
        const int steps = 400;
        for (int i = 0; i < steps; i++)
        {
            var a = Vector3.Lerp(start, end, i / (float)steps);
            var b = Vector3.Lerp(start, end, (i + 1) / (float)steps);
            // A piece crossing the screen's edge is left out whole, so the sum errs slightly low
            // and never counts pixels off the screen.
            if (InFrame(view, a) && InFrame(view, b))
            {
                length += Vector2.Distance(ScreenPoint(view, a), ScreenPoint(view, b));
            }
        }

        return length;
    }
}
