/*
 * Checks that a ModalBlocker keeps input from controls outside its own object while it is shown.
 * WhyNotClickable gives the reason a button is refused, or null when it can be clicked, and the
 * tests read it next to the results of Click and Slide. When two blockers are shown, the canvas
 * with the higher sort order decides.
 */
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Platform.Ui;

[Collection(nameof(ModalBlockerTests))]
public class ModalBlockerTests
{
    [Fact]
    public void A_shown_dialog_takes_the_input_of_everything_outside_it_until_it_is_hidden()
    {
        var engine = TestEngine.Create();
        var game = engine.CreateObject("Canvas");
        game.AddComponent<Canvas>();
        var play = game.CreateChild("PlayBtn").AddComponent<Button>();
        var slider = game.CreateChild("slider").AddComponent<Slider>();
        int clicks = 0;
        play.AddListener(() => clicks++);

        var overlayCanvas = engine.CreateObject("AdCanvas");
        overlayCanvas.AddComponent<Canvas>(c => c.SortOrder = 1000);
        var overlay = overlayCanvas.CreateChild("AdOverlay");
        overlay.AddComponent<ModalBlocker>();
        var close = overlay.CreateChild("Close").AddComponent<Button>();

        Assert.Equal("it is covered by 'AdOverlay'", play.WhyNotClickable());
        // A refused click returns false and must not reach the listener; the final count of 1
        // proves it.
        Assert.False(play.Click());
        Assert.False(slider.Slide(0.5f));
        Assert.Null(close.WhyNotClickable());

        // Hiding the overlay frees the controls at once, with no engine step in between.
        overlay.SetActive(false);
        Assert.True(play.Click());
        Assert.True(slider.Slide(0.5f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Of_two_dialogs_the_one_on_the_higher_canvas_is_the_one_that_takes_input()
    {
        var engine = TestEngine.Create();
        var low = engine.CreateObject("Consent");
        low.AddComponent<Canvas>(c => c.SortOrder = 900);
        low.AddComponent<ModalBlocker>();
        var accept = low.CreateChild("Accept").AddComponent<Button>();

        var high = engine.CreateObject("Ad");
        high.AddComponent<Canvas>(c => c.SortOrder = 1000);
        // The blocker sits on the canvas object itself, so its Close button counts as inside.
        high.AddComponent<ModalBlocker>();
        var close = high.CreateChild("Close").AddComponent<Button>();

        Assert.Equal("it is covered by 'Ad'", accept.WhyNotClickable());
        Assert.Null(close.WhyNotClickable());

        engine.Destroy(high);
        // The removal is carried out by a step, after which the lower dialog takes input again.
        engine.Step();
        Assert.Null(accept.WhyNotClickable());
    }
}
