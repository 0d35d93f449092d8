using KiteDuel.Game.Fight;
using KiteDuel.Tests.Game.Story;
using KiteDuel.Game.Level;
using KiteDuel.Platform.Audio;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>
/// At the levels where the player learns the fight, the first rival's approach is announced as a
/// hunter's is in CLASSIC: the pointer at its kite and the hunter's sound as it sets off (once the
/// level's card, drawn over the pointer, has gone), the pointer growing as it closes, gone once the
/// lines cross; later levels announce nothing.
/// </summary>
public sealed class FightApproachTests
{
    private const string Marker = "Canvas/ControlPanel/ApproachMarker";

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_first_rivals_approach_is_pointed_at_and_heard_until_the_lines_cross(int level)
    {
        using var scene = new FightScene(level, driveThrough: false);
        var pointer = scene.Find(Marker + "/Pointer");
        var marker = scene.Find(Marker).GetComponent<TargetMarker>()!;
        var sound = scene.Find(Marker + "/approachSound").GetComponent<AudioSource>()!;
        var rivalKite = scene.Director.rivals[0].Kite.Transform;

        // Through the opening and its drive nothing is announced.
        scene.Engine.RunFor(1);
        Assert.False(pointer.ActiveInHierarchy, "the pointer shows before the kite is the player's");
        OpeningDrive.Finish(scene.Engine);

        var card = scene.Find("Canvas/ControlPanel/kiteControls/FightLevelCard");
        Assert.True(scene.RunUntil(() => scene.Fight.RivalPlan(0) != RivalPlan.Waiting, 60), "the first rival never set off");
        Assert.True(card.ActiveInHierarchy, "the level's card was gone before the first rival set off");
        while (card.ActiveInHierarchy)
        {
            Assert.False(pointer.ActiveInHierarchy || sound.PlayCount > 0, "the pointer shows under the level's card");
            scene.Engine.Step();
        }

        scene.Engine.Step();
        Assert.True(pointer.ActiveInHierarchy && marker.target == rivalKite, $"the rival came on unannounced (crossed: {scene.Fight.CrossingWith(0).IsHooked})");
        Assert.Equal(1, sound.PlayCount);

        float smallest = marker.scale;
        float largest = smallest;
        while (!scene.Fight.CrossingWith(0).IsHooked && scene.Fight.Outcome == FightOutcome.Running)
        {
            Assert.True(scene.Fight.Seconds < StringFight.TimeLimitSeconds, "the lines never crossed");
            Assert.True(pointer.ActiveInHierarchy, $"the pointer went at {scene.Fight.Seconds:0.00} s, before the lines crossed");
            largest = MathF.Max(largest, marker.scale);
            scene.Engine.Step();
        }

        Assert.True(largest > smallest, $"the pointer never grew as the rival closed: {smallest:0.00}");
        scene.Engine.Step();
        scene.Engine.Step();
        Assert.False(pointer.ActiveInHierarchy, "the pointer stays once the lines have crossed");
        scene.Engine.RunFor(30);
        Assert.Equal(1, sound.PlayCount);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(20)]
    public void Later_levels_announce_no_approach(int level)
    {
        using var scene = new FightScene(level);
        Assert.Null(scene.Engine.FindByPath(Marker));
    }
}
