using KiteDuel.Game.Story;
using KiteDuel.Platform.Input;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>
/// STRING FIGHT's openings (levels 1 and 2), played through: while the instructions type out and the
/// car drives to the ring, no CUT button over the instructions or the BRAKE pedal, and none of the
/// fight's banners over the pointer to the ring; both come once the kite is the player's.
/// </summary>
public sealed class FightOpeningTests
{
    /// <summary>The fight's banners and cards that may show over the opening.</summary>
    private static readonly string[] _banners =
    [
        "Canvas/ControlPanel/kiteControls/FightLevelCard", "Canvas/ControlPanel/CutBanner", "Canvas/ControlPanel/WearPanel", "Canvas/ControlPanel/LevelBadge",
        "Canvas/ControlPanel/WindCard", "Canvas/ControlPanel/healthBar", "Canvas/ControlPanel/ApproachMarker/Pointer",
    ];

    /// <summary>Skipped at once, the drive starts while a banner put up with the scene could still show.</summary>
    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 60)]
    [InlineData(1, 240)]
    public void Through_the_opening_and_drive_no_CUT_button_and_no_banner_over_the_pointer_to_the_ring(int level, int framesBeforeSkip)
    {
        using var scene = new FightScene(level, driveThrough: false);
        var engine = scene.Engine;
        var cut = scene.Find("Canvas/ControlPanel/PechaBtn");
        var hint = scene.Find("Canvas/ControlPanel/kiteControls/FightLevelCard");
        var kiteControls = scene.Find("Canvas/ControlPanel/kiteControls");
        var point = engine.FindFirst<DestinationPoint>()!;
        var pointer = engine.AllObjects().Single(o => o.Name == "RingMarker").GetComponent<KiteDuel.Game.Level.TargetMarker>()!.pointer;
        int pointed = 0;

        void Check(string when)
        {
            Assert.False(cut.ActiveInHierarchy, $"level {level}, {when}: CUT! shows");
            Assert.False(hint.ActiveInHierarchy, $"level {level}, {when}: the fight's level card shows");
            if (!pointer.ActiveInHierarchy)
            {
                return;
            }

            pointed++;
            var at = UiRect.Of(pointer);
            foreach (string path in _banners)
            {
                if (engine.FindByPath(path) is { ActiveInHierarchy: true } banner)
                {
                    var rect = UiRect.Of(banner);
                    bool over = at.X < rect.X + rect.Width && rect.X < at.X + at.Width && at.Y < rect.Y + rect.Height && rect.Y < at.Y + at.Height;
                    Assert.False(over, $"level {level}, {when}: {banner.Name} {rect} over the pointer to the ring {at}");
                }
            }
        }

        // The instructions, typing out.
        for (int frame = 0; frame < framesBeforeSkip; frame++)
        {
            engine.Step();
            Check($"{frame} frames into the opening");
        }

        scene.Click("Canvas/ControlPanel/skipBtn");
        while (!point.Owner.ActiveInHierarchy && scene.Engine.Time.GameTime < 60)
        {
            engine.Step();
            Check("after the skip");
        }

        engine.Input.SetAxis(InputState.Vertical, 1f);
        while (!point.Reached && scene.Engine.Time.GameTime < 90)
        {
            engine.Step();
            if (!kiteControls.ActiveInHierarchy)
            {
                Check("on the drive");
            }
        }

        engine.Input.SetAxis(InputState.Vertical, 0f);
        Assert.True(point.Reached, "the car never reached the ring");
        Assert.True(pointed > 0, "the pointer to the ring never showed");
        Assert.True(scene.RunUntil(() => kiteControls.ActiveInHierarchy, 10), "the kite never came into the player's hands");
        engine.Step();
        Assert.True(cut.ActiveInHierarchy, "no CUT! once the kite is the player's");
        Assert.True(hint.ActiveInHierarchy, "no hint as play starts");
    }
}
