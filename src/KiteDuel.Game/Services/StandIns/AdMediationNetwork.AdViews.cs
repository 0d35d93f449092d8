/*
 * Runs the banner-type ads of the network, one slot per format and unit. Creating a view stores a
 * loading slot, the per-frame step counts it down, and the demand then decides between a fill and
 * another wait. Whether a view is wanted on screen is kept apart from whether it has an ad, so
 * showing and loading may finish in either order; the later one makes the impression. Events are
 * posted to the main-thread queue, not raised in place.
 */
using System.Numerics;

namespace KiteDuel.Game.Services.StandIns;

/// <summary>The bottom banner and the rectangle banner: created at an anchor, loaded, shown and hidden.</summary>
public sealed partial class AdMediationNetwork
{
    private const double _adViewRetrySeconds = 10;

    private static readonly Vector2 _bannerSize = new(728, 90);
    private static readonly Vector2 _mRecSize = new(300, 250);

    /// <summary>Creates the bottom banner of the unit at its anchor and starts loading it; it stays hidden until shown.</summary>
    public void CreateBanner(string adUnitId, AdViewPosition position) => CreateAdView(AdFormat.Banner, adUnitId, position);

    public void ShowBanner(string adUnitId) => ShowAdView(AdFormat.Banner, adUnitId);

    public void HideBanner(string adUnitId) => HideAdView(AdFormat.Banner, adUnitId);

    /// <summary>Creates the rectangle banner of the unit at its anchor and starts loading it; it stays hidden until shown.</summary>
    public void CreateMRec(string adUnitId, AdViewPosition position) => CreateAdView(AdFormat.MRec, adUnitId, position);

    public void ShowMRec(string adUnitId) => ShowAdView(AdFormat.MRec, adUnitId);

    public void HideMRec(string adUnitId) => HideAdView(AdFormat.MRec, adUnitId);

    public bool IsAdViewCreated(AdFormat format, string adUnitId) => _adViews.ContainsKey((format, adUnitId));

    /// <summary>Whether the banner of that format and unit is on screen now.</summary>
    public bool IsAdViewVisible(AdFormat format, string adUnitId) =>
        _adViews.TryGetValue((format, adUnitId), out var slot) && slot.Widget.Root.ActiveSelf;

    private void CreateAdView(AdFormat format, string adUnitId, AdViewPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        var events = AdViewEventsOf(format);
        // No slot is stored before initialisation, so the view must be created again afterwards;
        // until then, showing it only logs a warning.
        if (!IsInitialized)
        {
            Post(() => events.RaiseLoadFailed(adUnitId, AdError.NotInitialized));
            return;
        }

        var anchor = AdAnchors.Of(position);
        // A second create for the same format and unit only moves the view: its load, ad and
        // visibility carry on.
        if (_adViews.TryGetValue((format, adUnitId), out var existing))
        {
            existing.Widget.MoveTo(anchor);
            return;
        }

        string name = format == AdFormat.Banner ? "Banner" : "RectBanner";
        var size = format == AdFormat.Banner ? _bannerSize : _mRecSize;
        var slot = new AdViewSlot(format, adUnitId);
        // The slot has to exist before its widget, because the click callback captures it.
        slot.Widget = new AdViewWidget(_bannerCanvas, name, anchor, size, () => ClickAdView(slot));
        slot.State = SlotState.Loading;
        slot.LeftSeconds = _demand.LoadSeconds;
        _adViews[(format, adUnitId)] = slot;
    }

    private void ShowAdView(AdFormat format, string adUnitId)
    {
        if (!_adViews.TryGetValue((format, adUnitId), out var slot))
        {
            _engine.Debug.Warning($"Ad network: no {AdFormatLabels.Of(format)} ad view was created for \"{adUnitId}\"; nothing to show.");
            return;
        }

        // Remembered even while loading, so that the fill can show the view by itself.
        slot.Shown = true;
        // Showing a view that is already up adds no impression, but hiding and showing it again
        // does, with the same ad and its revenue reported once more.
        if (slot.State == SlotState.Ready && !slot.Widget.Root.ActiveSelf)
        {
            Impression(slot);
        }
    }

    private void HideAdView(AdFormat format, string adUnitId)
    {
        if (_adViews.TryGetValue((format, adUnitId), out var slot))
        {
            // Also cancels a show still waiting for its load; the load itself goes on and its ad
            // is kept for the next show.
            slot.Shown = false;
            slot.Widget.Hide();
        }
    }

    private void StepAdViews(double realSeconds)
    {
        // Ending a load changes slots but must not add or remove any, which would break this
        // enumeration.
        foreach (var slot in _adViews.Values)
        {
            if (slot.State != SlotState.Loading)
            {
                continue;
            }

            slot.LeftSeconds -= realSeconds;
            // The tiny margin absorbs rounding left by repeated subtraction, which could otherwise
            // cost an extra frame.
            if (slot.LeftSeconds <= 1e-9)
            {
                EndAdViewLoad(slot);
            }
        }
    }

    // Apart from the per-frame loop, so that the callbacks' closures are made only when a load ends.
    private void EndAdViewLoad(AdViewSlot slot)
    {
        var events = AdViewEventsOf(slot.Format);
        if (_demand.Fills())
        {
            var ad = _demand.NextAd(slot.Format, slot.Unit);
            slot.State = SlotState.Ready;
            slot.Ad = ad;
            // Posted before the impression, so the loaded event is queued ahead of the revenue
            // event.
            Post(() => events.RaiseLoaded(slot.Unit, ad));
            if (slot.Shown)
            {
                Impression(slot);
            }
        }
        else
        {
            // Banners try again by themselves, as a real network's do.
            slot.LeftSeconds = _adViewRetrySeconds + _demand.LoadSeconds;
            // The state stays Loading, so the step keeps counting: with a load time of 2 seconds,
            // the next try ends after 12.
            Post(() => events.RaiseLoadFailed(slot.Unit, AdError.NoFill));
        }
    }

    private void Impression(AdViewSlot slot)
    {
        // Both callers get here only with a Ready slot, and Ready is set together with the ad.
        var ad = slot.Ad!;
        slot.Widget.Show(ad);
        var events = AdViewEventsOf(slot.Format);
        Post(() => events.RaiseRevenuePaid(slot.Unit, ad));
    }

    private void ClickAdView(AdViewSlot slot)
    {
        if (slot.Ad is not { } ad)
        {
            return;
        }

        // No landing page opens here: it is expanded and collapsed again at once.
        var events = AdViewEventsOf(slot.Format);
        // One posted action raises all three, which keeps their order with nothing else from the
        // queue in between.
        Post(() =>
        {
            events.RaiseClicked(slot.Unit, ad);
            events.RaiseExpanded(slot.Unit, ad);
            events.RaiseCollapsed(slot.Unit, ad);
        });
    }

    /// <summary>
    /// Creating a view calls this first, so a full-screen format throws before any slot exists.
    /// </summary>
    private AdViewEvents AdViewEventsOf(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.MRec => MRec,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "Not a banner format."),
    };

    private sealed class AdViewSlot(AdFormat format, string unit)
    {
        public AdFormat Format { get; } = format;

        public string Unit { get; } = unit;

        public AdViewWidget Widget { get; set; } = null!;

        public SlotState State { get; set; }

        public double LeftSeconds { get; set; }

        public AdInfo? Ad { get; set; }

        /// <summary>
        /// The caller's wish, not what is on screen: it can be true while the widget is still
        /// hidden.
        /// </summary>
        public bool Shown { get; set; }
    }
}
