/*
 * Builds the ad's scene objects once, hidden, under the given canvas, then only switches them on
 * and off and rewrites two labels. Show sets the title and activates the root, Update rewrites the
 * countdown and reveals the close button, and Hide deactivates both again, so one overlay can
 * serve ad after ad. It keeps no clock: elapsed time and the right to close come from the caller.
 * A press on the button only runs onClose, so hiding the overlay is left to the caller.
 */
using System.Globalization;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Services.StandIns;

/// <summary>
/// The full-screen ad as the player sees it: "AdOverlay" over everything, with the ad's title, a
/// countdown and a "Close" button that appears once the ad may be closed.
/// </summary>
internal sealed class AdOverlay
{
    private readonly Label _title;
    private readonly Label _countdown;
    private readonly SceneObject _close;

    public AdOverlay(SceneObject canvas, Action onClose)
    {
        Root = canvas.CreateChild("AdOverlay");
        Root.AddComponent<UiRect>(r => r.Fill());
        Root.AddComponent<Image>(i => i.Color = new Rgba(12, 14, 22, 245));
        Root.AddComponent<ModalBlocker>();

        var title = Root.CreateChild("AdTitle");
        title.AddComponent<UiRect>(r => r.At(0.5f, 0f, 0, 60, 1000, 60));
        _title = title.AddComponent<Label>(l => l.FontSize = 40);

        var countdown = Root.CreateChild("AdCountdown");
        countdown.AddComponent<UiRect>(r => r.At(0.5f, 0.5f, 0, 0, 800, 80));
        _countdown = countdown.AddComponent<Label>(l => l.FontSize = 56);

        _close = Root.CreateChild("Close");
        _close.AddComponent<UiRect>(r => r.At(1f, 0f, -30, 30, 140, 56));
        _close.AddComponent<Image>(i =>
        {
            i.Color = new Rgba(235, 235, 240);
            i.CornerRadius = 12;
        });
        _close.AddComponent<Button>(b =>
        {
            b.Handler = "Close";
            b.AddListener(onClose);
        });
        var text = _close.CreateChild("Label");
        text.AddComponent<UiRect>(r => r.Fill());
        text.AddComponent<Label>(l =>
        {
            l.Text = "Close";
            l.Color = Rgba.Black;
        });

        _close.SetActive(false);
        Root.SetActive(false);
    }

    public SceneObject Root { get; }

    public string Countdown => _countdown.Text;

    public void Show(AdFormat format, AdInfo ad)
    {
        string kind = format switch
        {
            AdFormat.Rewarded => "Rewarded video",
            AdFormat.AppOpen => "Welcome back",
            _ => "Advertisement",
        };
        _title.Text = $"{kind} - {ad.NetworkName}";
        // The button may still be active from an earlier ad; Update must reveal it anew for this
        // one.
        _close.SetActive(false);
        Root.SetActive(true);
    }

    /// <summary>Shows where the ad stands after <paramref name="elapsedSeconds"/> of real time.</summary>
    public void Update(AdFormat format, double elapsedSeconds, double durationSeconds, bool canClose)
    {
        double left = Math.Max(0, durationSeconds - elapsedSeconds);
        // Rounds up, so 4.2 s left reads 5. Taking off 1e-9 first absorbs floating-point residue:
        // 3.0000000001 reads 3, not 4.
        string seconds = Math.Ceiling(left - 1e-9).ToString(CultureInfo.InvariantCulture);
        _countdown.Text = (format, left > 0) switch
        {
            (AdFormat.Rewarded, true) => $"Reward in {seconds} s",
            (AdFormat.Rewarded, false) => "Reward earned",
            (_, true) => $"Ad ends in {seconds} s",
            _ => "Ad finished",
        };
        // The button is only ever switched on here: once revealed it stays until Show or Hide,
        // even if canClose turns false again.
        if (canClose && !_close.ActiveSelf)
        {
            _close.SetActive(true);
        }
    }

    public void Hide()
    {
        _close.SetActive(false);
        Root.SetActive(false);
    }
}
