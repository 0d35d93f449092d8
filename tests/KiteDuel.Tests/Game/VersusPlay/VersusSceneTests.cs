/*
 * Loads the local versus scene without a window, clicks through its setup and compares what is
 * shown with the fight underneath. A helper picks the options and starts the match; the tests then
 * step the engine and look at cameras, rings, texts, sails and city blocks. The fight is the
 * source of truth, so most expected values are worked out from it again. Choices have to be made
 * before the start button is clicked, because the match is built from them.
 */
using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Scenes;
using KiteDuel.Game.Versus;
using KiteDuel.Game.VersusPlay;
using KiteDuel.Platform.Rendering;
using KiteDuel.Tests.Game.Menus;

namespace KiteDuel.Tests.Game.VersusPlay;

/// <summary>The local VERSUS scene loaded headless: the split halves on their players, the two-hook rule drawn, the setup's kites, the way back.</summary>
public class VersusSceneTests
{
    private static (MenuWorld World, VersusMatch Match) Started(bool pilots, int levelsBack)
    {
        var world = new MenuWorld().Load(VersusScene.Name);
        if (pilots)
        {
            world.Click("pilotsBtn");
        }

        for (int i = 0; i < levelsBack; i++)
        {
            world.Click("LevelPrevious");
        }

        world.Click("startBtn");
        var match = world.Screen<VersusMatch>();
        // The two sticks push towards opposite sides, which brings the players' lines across each
        // other. Scripted sticks stay in force from frame to frame, so they need setting only
        // once.
        match.Hands(0).ScriptStick = new Vector2(0.7f, 0f);
        match.Hands(1).ScriptStick = new Vector2(-0.7f, 0f);
        return (world, match);
    }

    [Fact]
    public void Each_half_of_the_screen_looks_from_its_players_rooftop_at_their_own_kite()
    {
        var (world, match) = Started(pilots: false, levelsBack: 0);
        for (int f = 0; f < 120; f++)
        {
            world.Engine.Step();
        }

        // Cameras on inactive objects are left out, so the count of two also fails if some
        // full-screen camera stays on behind the halves.
        var cameras = world.Engine.AllObjects().Select(o => o.GetComponent<CameraView>()).OfType<CameraView>().Where(c => c.Owner.ActiveInHierarchy).ToList();
        Assert.Equal(2, cameras.Count);
        Assert.All(cameras, c => Assert.True(c.IsSplit));
        Assert.Equal([0f, 0.5f], cameras.Select(c => c.ScreenLeft).Order());
        Assert.All(cameras, c => Assert.Equal(0.5f, c.ScreenWidth));
        for (int p = 0; p < 2; p++)
        {
            var camera = match.cameras[p].Owner.Transform;
            var kite = match.Fight!.Flier(p).Kite;
            // Player 0 has the left half, starting at 0, and player 1 the right half, starting at
            // 0.5.
            Assert.Equal(p * 0.5f, match.cameras[p].ScreenLeft);
            Assert.True(Vector3.Distance(camera.Position, kite.Hands) < 1f, $"player {p + 1}'s view is {Vector3.Distance(camera.Position, kite.Hands)} m from their hands");
            // The camera looks along its own Z axis, so turning that axis by the camera's rotation
            // gives the direction of view.
            var ahead = Vector3.Transform(Vector3.UnitZ, camera.Rotation);
            float toOwn = Vector3.Dot(ahead, Vector3.Normalize(kite.Position - camera.Position));
            // Both vectors have length one, so the dot product is the cosine of the angle between
            // them: above 0.95 is within about 18 degrees.
            Assert.True(toOwn > 0.95f, $"player {p + 1}'s view turns {MathF.Acos(toOwn) * 180f / MathF.PI:0} degrees from their kite");
        }
    }

    [Fact]
    public void A_gold_ring_marks_each_hooked_crossing_and_a_red_ring_each_kite_whose_line_is_hooked_by_two()
    {
        var (world, match) = Started(pilots: true, levelsBack: 1);
        int ringsSeen = 0;
        for (int f = 0; f < 60 * 90 && match.State != VersusMatch.ResultsState; f++)
        {
            world.Engine.Step();
            // Rings are compared only while a round is being flown; in other states the marks need
            // not match the fight.
            if (match.State != VersusMatch.PlayingState)
            {
                continue;
            }

            var fight = match.Fight!;
            var hooked = new List<Vector3>();
            foreach (var pair in fight.Pairs)
            {
                if (pair.Crossing.IsHooked)
                {
                    hooked.Add(pair.Crossing.Point);
                }
            }

            var gold = match.hookMarks.Where(m => m.ActiveSelf).Select(m => m.Transform.Position).ToList();
            // The lists are compared in order, so the rings must follow the order of the fight's
            // pairs, and a ring left over from an earlier hook makes the lists differ in length.
            Assert.Equal(hooked, gold);
            ringsSeen += gold.Count;
            for (int k = 0; k < fight.Count; k++)
            {
                var flier = fight.Flier(k);
                // A cut kite loses its red ring, whatever its hook count says.
                bool full = flier.Hooks == VersusFight.MostHooksOnALine && !flier.Kite.IsCut;
                Assert.Equal(full, match.fullMarks[k].ActiveSelf);
                if (full)
                {
                    Assert.Equal(flier.Kite.Position, match.fullMarks[k].Transform.Position);
                }
            }

            for (int p = 0; p < 2; p++)
            {
                // The expected text comes from the match's own method, so this shows only that the
                // label is up to date. The wording itself is checked in the next test.
                Assert.Equal(VersusMatch.LineStatus(fight, p), match.status[p].Text);
            }
        }

        // Without a single hook the comparisons above would have matched empty lists only.
        Assert.True(ringsSeen > 0, "no crossing hooked in a minute and a half");
    }

    [Fact]
    public void A_line_s_status_names_its_hooks_out_of_two_and_says_when_it_is_full()
    {
        // Six pilots on two lines: player 1's line is hooked once, then by two, then cut.
        var fight = new VersusFight(10, 9, VersusFight.FillRooftops);
        // The fight is run directly, without the scene, because the status text is worked out from
        // the fight alone.
        fight.AddFlier(0, 0);
        fight.AddFlier(1, 1);
        var seen = new HashSet<string>();
        for (int s = 0; s < 60 * 120 && !fight.State(0).IsCut; s++)
        {
            float t = s / 60f;
            fight.Step([new FlierInput((uint)s, new Vector2(0.8f, MathF.Sin(t)), fight.State(0).Handle, false), new FlierInput((uint)s, new Vector2(-0.8f, MathF.Cos(t)), fight.State(1).Handle, false)]);
            int hooks = fight.Flier(0).Hooks;
            // Being cut is asked first, since it outranks any hook count. Only the start is
            // compared, because the amount of wear follows and changes from step to step.
            string expected = fight.State(0).IsCut ? "CUT BY A RIVAL PILOT" : hooks == 0 ? "FREE" : hooks == 1 ? "HOOKED 1/2 \u00B7 WORN " : "HOOKED 2/2, FULL \u00B7 WORN ";
            Assert.StartsWith(expected, VersusMatch.LineStatus(fight, 0));
            seen.Add(expected);
        }

        // The loop ends when player 1's line is cut or after two minutes, so these lines prove
        // that the run got as far as a full line and then a cut by a pilot, not by player 2.
        Assert.Contains("HOOKED 2/2, FULL \u00B7 WORN ", seen);
        Assert.Contains("CUT BY A RIVAL PILOT", seen);
    }

    [Fact]
    public void The_chosen_kites_fly_and_two_players_share_the_keys_until_the_menu()
    {
        var world = new MenuWorld().Load(VersusScene.Name);
        // With this entry stored, a single press of the next button brings up kite 3, as the match
        // confirms below.
        world.Store.SetInt("Kite3", 1);
        world.Click("KiteOneNext");
        Assert.Equal("PARROT", world.Label("KiteOneText").Text);
        // The keyboard is shared out as soon as the setup screen is up, before any match starts.
        Assert.True(world.Engine.Input.TwoPlayers);
        world.Click("startBtn");
        var match = world.Screen<VersusMatch>();
        Assert.Equal(3, match.Kite(0));
        Assert.Equal(KiteCatalogue.Kites[3].Sail, match.sails[0].Accent);
        Assert.Equal(KiteCatalogue.Kites[0].Sail, match.sails[1].Accent);
        // The choice must reach the flying kite's speed as well as the colour of its sail.
        Assert.Equal(KiteCatalogue.Kites[3].Speed, match.Fight!.Flier(0).Kite.Stats.Speed);

        match.Menu();
        // The switch of scene takes some frames, so the world is run until the menu is there
        // before the keys are checked.
        world.RunUntilScene(ModeSelectionScene.Name);
        Assert.False(world.Engine.Input.TwoPlayers);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(13)]
    public void No_block_of_the_city_stands_on_a_rooftop_or_rises_in_front_of_a_player(int levelsBack)
    {
        var (_, match) = Started(pilots: true, levelsBack);
        var fight = match.Fight!;
        var downwind = fight.Wind.MeanDirection;
        // The ground is the X and Z plane, so the wind's height is dropped and the rest brought
        // back to length one; distances along it are then in metres.
        var ahead = Vector2.Normalize(new Vector2(downwind.X, downwind.Z));
        // Some blocks must be hidden and some shown: the first proves that clearing took place,
        // the second that the loop below has blocks to check.
        Assert.Contains(match.cityBlocks, b => !b.ActiveSelf);
        Assert.Contains(match.cityBlocks, b => b.ActiveSelf);
        foreach (var block in match.cityBlocks.Where(b => b.ActiveSelf))
        {
            var at = new Vector2(block.Transform.Position.X, block.Transform.Position.Z);
            for (int k = 0; k < fight.Count; k++)
            {
                var hands = fight.Flier(k).Kite.Hands;
                var from = at - new Vector2(hands.X, hands.Z);
                Assert.True(from.Length() > VersusMatch.ClearMetres, $"{block.Name} stands on flier {k}'s rooftop");
                float along = Vector2.Dot(from, ahead);
                // The view is a box downwind of each human, ViewMetres long and half that to
                // either side. With the wind at (0, 1) and a block at (3, 10) from the hands, it
                // lies 10 ahead and 3 across. Pilots are left out, as nobody looks from their
                // roofs.
                bool inFront = k < 2 && along > 0f && along < VersusMatch.ViewMetres && MathF.Abs((from.X * ahead.Y) - (from.Y * ahead.X)) < VersusMatch.ViewMetres / 2f;
                // A block inside the box may stay only if its height scale is at least 1.5 below
                // the player's hands.
                Assert.False(inFront && block.Transform.LocalScale.Y > hands.Y - 1.5f, $"{block.Name} rises in front of player {k + 1}");
            }
        }

        var gone = match.cityBlocks.Where(b => !b.ActiveSelf).Select(b => new Vector2(b.Transform.Position.X, b.Transform.Position.Z)).ToList();
        // Things on a roof must vanish with their block, or they would hang in the air. Anything
        // within 4 m of a hidden block, measured on the ground, counts as standing on it.
        Assert.All(match.roofThings.Where(t => t.ActiveSelf), t => Assert.DoesNotContain(gone, g => Vector2.Distance(g, new Vector2(t.Transform.Position.X, t.Transform.Position.Z)) < 4f));
    }

    [Fact]
    public void The_chosen_sky_is_drawn_and_gives_the_wind_its_mood()
    {
        var world = new MenuWorld().Load(VersusScene.Name);
        world.Click("SkyNext");
        Assert.Equal("GOLDEN DUSK", world.Label("SkyText").Text);
        // The sky changes in the setup already, before the match is started.
        Assert.Same(GameContent.Standard.Skies[1], world.Engine.Render.Sky);
        world.Click("startBtn");
        var match = world.Screen<VersusMatch>();
        Assert.Equal(FightLevels.Setup(1, 1).Wind, match.Fight!.Wind.Settings);
        // The two skies must give different winds at this level; if they were equal, the check
        // above would pass even with the choice ignored.
        Assert.NotEqual(FightLevels.Setup(1, 0).Wind, match.Fight.Wind.Settings);
    }
}
