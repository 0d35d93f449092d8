/*
 * Plays the openings of levels one and two on a fixture and compares, at chosen times, one string
 * that lists what is in sight. Each theory row pairs a time in seconds with the expected string;
 * its test builds a fresh OpeningFixture, runs it to that time and compares Seen() as a whole, so
 * the order of the names matters too. Times such as 8 - 1/60 are the last frame before a change at
 * 60 frames a second, so together with the row that follows they pin the change to one frame. The
 * skip tests first run to 3 s, skip, and then run on.
 */
using KiteDuel.Game.Story;

namespace KiteDuel.Tests.Game.Story;

public sealed class OpeningTests
{
    /// <summary>
    /// The black screen stands alone from 8 to 9 s, but from 17 s it lies over seq2, which stays in
    /// the string until the car is handed over at 18 s.
    /// </summary>
    public static TheoryData<double, string> LevelOneTimeline => new()
    {
        { 0, "seq1 instructionPanel skipButton \"one\"" },
        { 8 - (1 / 60.0), "seq1 instructionPanel skipButton \"one\"" },
        { 8, "black instructionPanel skipButton \"one\"" },
        { 9, "seq2 instructionPanel skipButton \"two\"" },
        { 17, "seq2 black instructionPanel skipButton \"two\"" },
        { 18 - (1 / 60.0), "seq2 black instructionPanel skipButton \"two\"" },
        { 18, "rCCCam rCCCanvas destinationPoint pauseButton" },
        { 30, "rCCCam rCCCanvas destinationPoint pauseButton" },
    };

    /// <summary>
    /// Unlike in level one, the black at 17 s replaces seq2, and the quoted label text is missing
    /// there because the label is empty. In the last black second, from 24 s, the destination point
    /// is already in sight while the pause button waits until 25 s.
    /// </summary>
    public static TheoryData<double, string> LevelTwoTimeline => new()
    {
        { 0, "seq1 instructionPanel skipButton \"one\"" },
        { 10 - (1 / 60.0), "seq1 instructionPanel skipButton \"one\"" },
        { 10, "black instructionPanel skipButton \"one\"" },
        { 11, "seq2 instructionPanel skipButton \"two\"" },
        { 17, "black instructionPanel skipButton" },
        { 18, "seq3 instructionPanel skipButton \"three\"" },
        { 24 - (1 / 60.0), "seq3 instructionPanel skipButton \"three\"" },
        { 24, "black destinationPoint skipButton" },
        { 25 - (1 / 60.0), "black destinationPoint skipButton" },
        { 25, "rCCCam rCCCanvas destinationPoint pauseButton" },
    };

    // A skip at t = 3 hands the car over with the destination point and the pause button in sight at
    // once, in both levels; the later steps still run, unseen below the hidden parents.
    public static TheoryData<int, double, string> SkippedAtThree => new()
    {
        { 1, 3, "rCCCam rCCCanvas destinationPoint pauseButton" },
        { 1, 18 - (1 / 60.0), "rCCCam rCCCanvas destinationPoint pauseButton" },
        { 1, 18, "rCCCam rCCCanvas destinationPoint pauseButton" },
        { 2, 3, "rCCCam rCCCanvas destinationPoint pauseButton" },
        { 2, 24, "rCCCam rCCCanvas destinationPoint pauseButton" },
        { 2, 25 - (1 / 60.0), "rCCCam rCCCanvas destinationPoint pauseButton" },
        { 2, 25, "rCCCam rCCCanvas destinationPoint pauseButton" },
    };

    [Theory]
    [MemberData(nameof(LevelOneTimeline))]
    public void Level_one_opening_shows_its_sequences_at_their_times(double t, string seen)
    {
        var fx = new OpeningFixture(1);
        fx.RunTo(t);
        Assert.Equal(seen, fx.Seen());
    }

    [Theory]
    [MemberData(nameof(LevelTwoTimeline))]
    public void Level_two_opening_shows_its_sequences_at_their_times(double t, string seen)
    {
        var fx = new OpeningFixture(2);
        fx.RunTo(t);
        Assert.Equal(seen, fx.Seen());
    }

    [Theory]
    [MemberData(nameof(SkippedAtThree))]
    public void A_skip_hides_the_opening_at_once_and_the_timeline_runs_on_unseen(int level, double t, string seen)
    {
        var fx = new OpeningFixture(level);
        fx.RunTo(3);
        fx.Skip();
        // The time counts from the start of the opening, not from the skip, so a row with t = 3
        // sees the state the skip itself left.
        fx.RunTo(t);
        Assert.Equal(seen, fx.Seen());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_first_frame_puts_the_car_at_its_start_and_hides_the_kite_and_its_controls(int level)
    {
        var fx = new OpeningFixture(level);
        fx.RunTo(0);
        Assert.True(fx["playerCar"].ActiveSelf);
        Assert.Equal(fx["spawn"].Transform.Position, fx["playerCar"].Transform.Position);
        Assert.Equal(fx["spawn"].Transform.Rotation, fx["playerCar"].Transform.Rotation);
        Assert.False(fx["kitePlayer"].ActiveSelf);
        Assert.False(fx["kiteControls"].ActiveSelf);
        // The level's static instance must be the very sequence the fixture holds. The cast to
        // object gives both branches a common type.
        Assert.Equal(level == 1 ? (object?)fx.One : fx.Two, level == 1 ? LevelOne.instance : LevelTwoSequence.instance);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_second_skip_changes_nothing_further(int level)
    {
        var fx = new OpeningFixture(level);
        fx.RunTo(3);
        fx.Skip();
        string once = fx.Seen();
        fx.Skip();
        Assert.Equal(once, fx.Seen());
        // 30 s lies past the end of both timelines (18 s and 25 s), so a late step that brought
        // something back into sight would show here.
        fx.RunTo(30);
        Assert.Equal("rCCCam rCCCanvas destinationPoint pauseButton", fx.Seen());
    }

    [Fact]
    public void Level_two_leaves_the_label_empty_from_17_to_18()
    {
        var fx = new OpeningFixture(2);
        fx.RunTo(17);
        Assert.Equal(string.Empty, fx.Instruction.Text);
        fx.RunTo(18 - (1 / 60.0));
        Assert.Equal(string.Empty, fx.Instruction.Text);
        fx.RunTo(18);
        Assert.Equal("three", fx.Instruction.Text);
    }
}
