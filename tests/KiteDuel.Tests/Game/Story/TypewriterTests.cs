/*
 * Checks how AutoType writes a message into a Label on an engine stepped by hand. Build makes the
 * label and the typer; a test then calls typeText, which clears the label and writes the first
 * character at once, and runs frames to see the rest arrive. The typing goes on in engine
 * routines, so Routines.Count tells whether a message is still in progress.
 */
using KiteDuel.Game.Story;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Story;

public sealed class TypewriterTests
{
    /// <summary>
    /// The label starts as "old", so text left over from before a call would show in the tests.
    /// </summary>
    private static (Engine Engine, AutoType Typer, Label Label) Build()
    {
        var engine = TestEngine.ForGame();
        AutoType? typer = null;
        Label? label = null;
        engine.Build(() =>
        {
            label = engine.CreateObject("text").AddComponent<Label>(l => l.Text = "old");
            typer = engine.CreateObject("typer").AddComponent<AutoType>();
        });
        engine.Step();
        return (engine, typer!, label!);
    }

    [Fact]
    public void Each_character_follows_one_frame_and_the_letter_pause_after_the_one_before()
    {
        var (engine, typer, label) = Build();
        typer.typeText(label, "abc");
        Assert.Equal("a", label.Text);

        // One frame, then 0.2 s (12 frames at 60 per second): 13 frames per character.
        engine.RunFrames(12);
        Assert.Equal("a", label.Text);
        engine.Step();
        Assert.Equal("ab", label.Text);
        engine.RunFrames(13);
        Assert.Equal("abc", label.Text);
        // The routine waits out the letter pause after the last character too: it is still running
        // after 12 frames and ends on the 13th.
        engine.RunFrames(12);
        Assert.Equal(1, engine.Routines.Count);
        engine.Step();
        Assert.Equal(0, engine.Routines.Count);
        Assert.Equal("abc", label.Text);
    }

    [Fact]
    public void A_symbol_of_two_text_units_is_typed_in_two_steps()
    {
        var (engine, typer, label) = Build();
        typer.typeText(label, "\U0001FA81");
        Assert.Equal("\uD83E", label.Text);
        engine.RunFrames(13);
        Assert.Equal("\U0001FA81", label.Text);
    }

    [Fact]
    public void A_second_call_clears_the_label_and_both_go_on_typing()
    {
        var (engine, typer, label) = Build();
        typer.typeText(label, "ab");
        engine.RunFrames(5);
        typer.typeText(label, "xy");
        Assert.Equal("x", label.Text);
        // The first message's b is due 13 frames after its a, that is 5 + 8. The second message
        // began at frame 5, so its y is due at frame 18, five frames later.
        engine.RunFrames(8);
        Assert.Equal("xb", label.Text);
        engine.RunFrames(5);
        Assert.Equal("xby", label.Text);
    }

    [Fact]
    public void An_empty_message_clears_the_label_and_types_nothing()
    {
        var (engine, typer, label) = Build();
        typer.typeText(label, string.Empty);
        Assert.Equal(string.Empty, label.Text);
        Assert.Equal(0, engine.Routines.Count);
    }
}
