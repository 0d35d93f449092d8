/*
 * Plays the consent service inside the game: a single object that outlives scene loads, reached
 * through Instance and made on first use if the host made none. A caller first runs Update, which
 * decides whether consent is required, then LoadForm, then ShowForm, whose overlay records
 * acceptance. Update and LoadForm answer through Later, after the set latency, and give errors to
 * the callback rather than throwing them. The status is held in memory and, when there is a file
 * for it, saved on each change and read back when the object is created.
 */
using System.Text.Json;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Files;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Ui;
using Microsoft.Extensions.Logging;
using static KiteDuel.Game.UiKit.MenuUi;

namespace KiteDuel.Game.Services.Consent;

/// <summary>
/// The local stand-in for the consent service, kept across scene loads. It answers like the real
/// one: after a delay, on the main thread, with errors when its settings ask for them. It keeps the
/// consent status in consent.json in the data folder (in memory only without one), decides whether
/// consent is required from the request's debug geography on a listed test device (or from its
/// region setting), and shows its consent form as the overlay "ConsentForm" with "Accept" and "Decline".
/// </summary>
public sealed class ConsentStandIn : Behaviour
{
    public const string ObjectName = "ConsentService";
    public const string OverlayName = "ConsentForm";
    public const string FileName = "consent.json";
    public const int OverlaySortOrder = 900;

    /// <summary>The largest consent record read; a sound one is a few dozen bytes.</summary>
    public const int MaxFileBytes = 4 * 1024;

    private static ConsentStandIn? _instance;

    private ILogger _logger = null!;
    /// <summary>
    /// Set by the first update that succeeds and kept in memory only. A status read from the file
    /// does not count as an update, so each run must call Update before a form can load.
    /// </summary>
    private bool _updated;
    /// <summary>
    /// Comes from the last successful update's request; while it is true no form is available,
    /// whatever the status.
    /// </summary>
    private bool _underAge;

    public ConsentSettings Settings { get; set; } = new();

    /// <summary>Where the status is kept; null keeps it in memory.</summary>
    public string? StatusFile { get; set; }

    /// <summary>
    /// Changes go through SetStatus, which also saves them. OnCreate assigns it directly, as the
    /// value has just come from the file.
    /// </summary>
    public ConsentStatus Status { get; private set; }

    /// <summary>The running game's stand-in; made (without a data folder, with the built-in settings) when the host made none.</summary>
    public static ConsentStandIn Instance
    {
        get
        {
            // The cached object serves only while it is alive and belongs to the engine now
            // running. Otherwise a second game in the same process would get the first one's
            // status.
            if (_instance is { IsDestroyed: false } live && live.Engine == RunningGame.Engine)
            {
                return live;
            }

            var engine = RunningGame.Engine;
            _instance = engine.FindFirst<ConsentStandIn>() ?? Create(engine, null, new ConsentSettings());
            return _instance;
        }
    }

    /// <summary>Makes the run's stand-in, keeping its status in <paramref name="dataDirectory"/> when given.</summary>
    public static ConsentStandIn Create(Engine engine, string? dataDirectory, ConsentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        var obj = engine.CreateObject(ObjectName);
        obj.KeepAcrossLoads();
        return obj.AddComponent<ConsentStandIn>(s =>
        {
            s.Settings = settings;
            // OnCreate reads the status from this path, so it has to be set by then; setting it
            // later affects saving only.
            s.StatusFile = dataDirectory is null ? null : Path.Combine(dataDirectory, FileName);
        });
    }

    protected override void OnCreate()
    {
        _instance = this;
        _logger = Engine.LoggerFactory.CreateLogger("Consent");
        Status = ReadStatus();
    }

    internal void Update(ConsentRequestParameters request, Action<FormError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onUpdated);
        // Null arguments throw at once, but the rest waits for the latency. The settings are read
        // when the answer is due, so a change made during the wait counts.
        Later(Settings.LatencySeconds, () =>
        {
            // A failed update leaves the status, the age flag and the updated flag as they were,
            // so a form available before stays available.
            if (Settings.UpdateError.Length > 0)
            {
                _logger.LogWarning("Consent information update failed: {Error}", Settings.UpdateError);
                onUpdated(new FormError(FormError.UpdateFailed, Settings.UpdateError));
                return;
            }

            _updated = true;
            _underAge = request.TagForUnderAgeOfConsent;
            // Consent once obtained is kept, whatever the region says now. Any other status is
            // worked out afresh: a player who declined is still Required and can be asked again.
            if (Status != ConsentStatus.Obtained)
            {
                SetStatus(InEea(request.ConsentDebugSettings) ? ConsentStatus.Required : ConsentStatus.NotRequired);
            }

            _logger.LogInformation("Consent information updated: {Status}", Status);
            onUpdated(null);
        });
    }

    /// <summary>
    /// The "or" belongs to the pattern, so the first three conditions hold for both statuses.
    /// Obtained is included so that the form can be opened again by a player who has already
    /// accepted.
    /// </summary>
    internal bool IsConsentFormAvailable() =>
        _updated && Settings.FormAvailable && !_underAge && Status is ConsentStatus.Required or ConsentStatus.Obtained;

    internal void LoadForm(Action<ConsentForm?, FormError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Later(Settings.LatencySeconds, () =>
        {
            // The first match wins. A missing update is tested before availability because it
            // makes the form unavailable too, and the caller would otherwise get the less exact
            // NoForm.
            var error = Settings.FormLoadError.Length > 0 ? new FormError(FormError.LoadFailed, Settings.FormLoadError)
                : !_updated ? new FormError(FormError.NotUpdated, "The consent information has not been updated.")
                : !IsConsentFormAvailable() ? new FormError(FormError.NoForm, "No consent form is available.")
                : null;
            if (error is not null)
            {
                _logger.LogWarning("Consent form load failed: {Error}", error.Message);
                onLoaded(null, error);
                return;
            }

            onLoaded(new ConsentForm(this), null);
        });
    }

    internal void ShowForm(ConsentForm form, Action<FormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        // An error from the settings comes before the form's own state and does not mark the form
        // as shown, so the same form can be tried again once the setting is cleared.
        var error = Settings.FormShowError.Length > 0 ? new FormError(FormError.ShowFailed, Settings.FormShowError)
            : form.WasShown ? new FormError(FormError.AlreadyShown, "This consent form has been shown already.")
            : null;
        if (error is not null)
        {
            _logger.LogWarning("Consent form show failed: {Error}", error.Message);
            // Sent through Later with no wait, so that the callback runs from a routine, as the
            // other errors do, and not directly from this method.
            Later(0, () => onDismissed(error));
            return;
        }

        // Marked before the overlay is built, so a second Show on this form gets AlreadyShown even
        // while the first is open. Showing it again takes a newly loaded form.
        form.WasShown = true;
        BuildOverlay(onDismissed);
    }

    /// <summary>
    /// A listed test device with a debug geography overrides the region setting both ways: EEA
    /// gives true even with another region, and any other geography except Disabled gives false
    /// even in region "EEA". An unlisted device, or Disabled, falls back to the region.
    /// </summary>
    private bool InEea(ConsentDebugSettings? debug)
    {
        bool testDevice = debug is not null && debug.TestDeviceHashedIds.Any(id =>
            IsHashedId(id) && string.Equals(id, Settings.DeviceHashedId, StringComparison.OrdinalIgnoreCase));
        // One malformed id brings a warning but does not spoil the list; the well-formed ids in it
        // have already been compared above.
        if (debug is not null && !debug.TestDeviceHashedIds.All(IsHashedId))
        {
            _logger.LogWarning("A test-device id in the consent request is not 32 hexadecimal digits; it is ignored");
        }

        return testDevice && debug!.DebugGeography != DebugGeography.Disabled
            ? debug.DebugGeography == DebugGeography.EEA
            : string.Equals(Settings.Region, "EEA", StringComparison.OrdinalIgnoreCase);
    }

    private static bool IsHashedId(string id) => id.Length == 32 && id.All(Uri.IsHexDigit);

    private void BuildOverlay(Action<FormError?> onDismissed)
    {
        var overlay = Engine.CreateObject(OverlayName);
        overlay.AddComponent<Canvas>(c => c.SortOrder = OverlaySortOrder);
        overlay.AddComponent<ModalBlocker>();
        Backdrop(overlay, "Shade", Rgba.Hex("#000000B4"));
        var card = Card(overlay, "Panel", Place.Centre(0, 0, 820, 470), Paper);
        Text(card, "Title", "This game asks for your consent", Place.Top(34, 740, 56), 40f, Ink);
        Text(card, "Body", "We and our partners use data from this device to show ads", Place.Top(120, 740, 34), 26f, Grey);
        Text(card, "Body2", "and measure how they perform. You can change your choice", Place.Top(158, 740, 34), 26f, Grey);
        Text(card, "Body3", "at any time in the game's privacy settings.", Place.Top(196, 740, 34), 26f, Grey);
        Text(card, "Notice", "Consent service test form", Place.Top(252, 740, 28), 22f, Blue);

        // The status is set before the callback runs, so the caller can read the outcome from it.
        // Null is passed for both choices: declining is no error and leaves the status unchanged.
        void Close(bool accepted)
        {
            Engine.Destroy(overlay);
            if (accepted)
            {
                SetStatus(ConsentStatus.Obtained);
            }

            _logger.LogInformation("Consent form closed: {Choice}", accepted ? "accepted" : "declined");
            onDismissed(null);
        }

        Button(card, "Accept", "ACCEPT", Place.BottomRight(60, 44, 300, 80), "Accept", () => Close(true), Green, 32f);
        Button(card, "Decline", "DECLINE", Place.BottomLeft(60, 44, 300, 80), "Decline", () => Close(false), Grey, 32f);
        _logger.LogInformation("Consent form shown");
    }

    private void Later(double seconds, Action action) => StartRoutine(Deliver(seconds, action));

    /// <summary>
    /// The action stands after the yield, so it passes through the wait even when the seconds are
    /// 0.
    /// </summary>
    private static IEnumerator<Wait> Deliver(double seconds, Action action)
    {
        yield return Wait.ForSeconds(seconds);
        action();
    }

    private void SetStatus(ConsentStatus status)
    {
        // An unchanged status is not written again, so repeated updates with the same result leave
        // the file alone.
        if (Status == status)
        {
            return;
        }

        // Memory changes before the file. If saving fails with an IO or access error, this run
        // goes on with the new status and only the next one starts from the old record.
        Status = status;
        if (StatusFile is null)
        {
            return;
        }

        try
        {
            // Written beside and moved over, so that a crash never leaves half a file.
            string temporary = StatusFile + ".tmp";
            if (LocalFile.Unusable(temporary) is { } unusable)
            {
                throw unusable;
            }

            // Stores the enum member's name, which ReadStatus matches exactly; renaming a member
            // makes records saved under the old name unknown.
            File.WriteAllText(temporary, JsonSerializer.Serialize(new StatusRecord(status.ToString()), ServiceJson.Default.StatusRecord));
            File.Move(temporary, StatusFile, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _logger.LogWarning("The consent status cannot be saved in {File}: {Reason}", StatusFile, ex.Message);
        }
    }

    private ConsentStatus ReadStatus()
    {
        // No file is the normal first run and gives Unknown without a warning. Path.Exists is also
        // true for a folder, so a folder at this path goes on to the read instead of passing for a
        // missing record.
        if (StatusFile is null || !Path.Exists(StatusFile))
        {
            return ConsentStatus.Unknown;
        }

        try
        {
            var record = JsonSerializer.Deserialize(LocalFile.ReadText(StatusFile, MaxFileBytes), ServiceJson.Default.StatusRecord);
            // The name is checked before parsing because Enum.Parse also takes numbers: "2" would
            // pass there but is refused here, as is a name in the wrong case.
            if (record?.Status is { } text && Enum.GetNames<ConsentStatus>().Contains(text, StringComparer.Ordinal))
            {
                return Enum.Parse<ConsentStatus>(text);
            }

            _logger.LogWarning("{File} holds no known consent status; consent is asked for again", StatusFile);
        }
        catch (LocalFileException ex)
        {
            _logger.LogWarning("The consent record cannot be read: {Reason}; consent is asked for again", ex.Message);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            _logger.LogWarning("{File} cannot be read ({Reason}); consent is asked for again", StatusFile, ex.Message);
        }

        // Unknown makes no form available by itself; the next successful update turns it into
        // Required or NotRequired.
        return ConsentStatus.Unknown;
    }

    /// <summary>
    /// Status may be null because the JSON can lack it; ReadStatus then treats the record as
    /// holding no known status.
    /// </summary>
    internal sealed record StatusRecord(string? Status);
}
