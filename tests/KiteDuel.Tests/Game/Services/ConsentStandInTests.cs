using KiteDuel.Game.Services;
using KiteDuel.Game.Services.Consent;
using KiteDuel.Platform.Core;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Game.Services;

public sealed class ConsentStandInTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so neither the folder nor the
    /// engine carries a status over from one case to the next.
    /// </summary>
    private readonly TempFolder _data = new();
    private readonly Engine _engine = TestEngine.ForGame();

    public void Dispose() => _data.Dispose();

    private static ConsentRequestParameters Request(DebugGeography geography, bool underAge = false, string id = ConsentSettings.DefaultTestDeviceHashedId) => new()
    {
        TagForUnderAgeOfConsent = underAge,
        ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = geography, TestDeviceHashedIds = [id] },
    };

    /// <summary>
    /// Creates the service before the request, since the static Update takes no service argument,
    /// then runs half a second of game time so the answer can arrive. The returned list holds one
    /// line per callback, with the message or "ok" and the id of the thread it came on.
    /// </summary>
    private (List<string> Calls, ConsentStandIn Service) Updated(ConsentRequestParameters request, ConsentSettings? settings = null)
    {
        var service = ConsentStandIn.Create(_engine, _data.Path, settings ?? new ConsentSettings());
        var calls = new List<string>();
        ConsentInformation.Update(request, e => calls.Add($"{e?.Message ?? "ok"} on {Environment.CurrentManagedThreadId}"));
        // The callback must not run inside Update itself; callers may rely on it coming in a later
        // frame.
        Assert.Empty(calls);
        _engine.RunFor(0.5);
        return (calls, service);
    }

    /// <summary>
    /// The request's geography counts when its id list names this device; otherwise the region in
    /// the settings decides. Row one: EEA on the listed device overrides region "Other", giving
    /// Required. Row four: the id is a different one, so NotEEA is ignored and region "EEA" gives
    /// Required. Disabled also leaves the decision to the region.
    /// </summary>
    [Theory]
    [InlineData(DebugGeography.EEA, ConsentSettings.DefaultTestDeviceHashedId, "Other", ConsentStatus.Required)]
    [InlineData(DebugGeography.NotEEA, ConsentSettings.DefaultTestDeviceHashedId, "EEA", ConsentStatus.NotRequired)]
    [InlineData(DebugGeography.Disabled, ConsentSettings.DefaultTestDeviceHashedId, "Other", ConsentStatus.NotRequired)]
    [InlineData(DebugGeography.NotEEA, "00000000000000000000000000000000", "EEA", ConsentStatus.Required)]
    [InlineData(DebugGeography.NotEEA, "not-a-hashed-id", "EEA", ConsentStatus.Required)]
    public void Debug_geography_applies_only_on_the_listed_test_device(DebugGeography geography, string id, string region, ConsentStatus expected)
    {
        var (calls, service) = Updated(Request(geography, id: id), new ConsentSettings { Region = region });
        // Exactly one answer, without an error, on the thread that steps the engine.
        Assert.Equal([$"ok on {Environment.CurrentManagedThreadId}"], calls);
        Assert.Equal(expected, service.Status);
        Assert.Equal(expected == ConsentStatus.Required, ConsentInformation.IsConsentFormAvailable());
    }

    /// <summary>
    /// The geography is EEA, which would otherwise make a form available, so the missing form is
    /// due to the under-age tag.
    /// </summary>
    [Fact]
    public void Under_age_players_get_no_form()
    {
        Updated(Request(DebugGeography.EEA, underAge: true));
        Assert.False(ConsentInformation.IsConsentFormAvailable());
        FormError? error = null;
        ConsentForm.Load((_, e) => error = e);
        _engine.RunFor(0.5);
        Assert.Equal(FormError.NoForm, error!.ErrorCode);
    }

    [Fact]
    public void A_form_loaded_before_the_update_or_shown_twice_is_an_error()
    {
        ConsentStandIn.Create(_engine, null, new ConsentSettings());
        var results = new List<string>();
        ConsentForm.Load((f, e) => results.Add(e?.ErrorCode.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "form"));
        _engine.RunFor(0.5);
        Assert.Equal([FormError.NotUpdated.ToString(System.Globalization.CultureInfo.InvariantCulture)], results);

        // The same service accepts a load once an update has gone through, so the earlier error
        // does not stick.
        ConsentInformation.Update(Request(DebugGeography.EEA), _ => { });
        _engine.RunFor(0.5);
        ConsentForm? form = null;
        ConsentForm.Load((f, _) => form = f);
        _engine.RunFor(0.5);
        form!.Show(_ => { });
        FormError? second = null;
        // The first form is still open here. The second Show must report through its own callback,
        // and within two frames.
        form.Show(e => second = e);
        _engine.RunFrames(2);
        Assert.Equal(FormError.AlreadyShown, second!.ErrorCode);
    }

    /// <summary>
    /// Status names are accepted, numbers are not: "3" is refused although enum parsing in .NET
    /// would take a numeric string. Cut-off JSON and an empty file also give Unknown rather than an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("{\"Status\":\"Obtained\"}", ConsentStatus.Obtained)]
    [InlineData("{\"Status\":\"NotRequired\"}", ConsentStatus.NotRequired)]
    [InlineData("{\"Status\":\"3\"}", ConsentStatus.Unknown)]
    [InlineData("{\"Status\":\"Granted\"}", ConsentStatus.Unknown)]
    [InlineData("{\"Status\":", ConsentStatus.Unknown)]
    [InlineData("", ConsentStatus.Unknown)]
    public void The_status_file_is_read_back_and_a_damaged_one_means_asking_again(string content, ConsentStatus expected)
    {
        File.WriteAllText(_data.Combine(ConsentStandIn.FileName), content);
        Assert.Equal(expected, ConsentStandIn.Create(_engine, _data.Path, new ConsentSettings()).Status);
    }

    [Fact]
    public void A_status_that_cannot_be_saved_stays_in_memory_for_the_run()
    {
        // A file stands at the path given as the data folder, so nothing can be written below it.
        // The update must still set Required and must not count as an engine failure.
        string blocked = _data.Combine("blocked");
        File.WriteAllText(blocked, "a file where a folder should be");
        var service = ConsentStandIn.Create(_engine, blocked, new ConsentSettings());
        ConsentInformation.Update(Request(DebugGeography.EEA), _ => { });
        _engine.RunFor(0.5);
        Assert.Equal(ConsentStatus.Required, service.Status);
        Assert.Equal(0, _engine.FailureCount);
    }

    /// <summary>
    /// Reading Instance creates the service on first use. Its owner has to survive scene loads, or
    /// the status held only in memory would be lost with the scene, and a second read must return
    /// the same object.
    /// </summary>
    [Fact]
    public void Without_a_service_made_by_the_host_one_is_made_that_keeps_its_status_in_memory()
    {
        var service = ConsentStandIn.Instance;
        Assert.Null(service.StatusFile);
        Assert.True(service.Owner.IsKeptAcrossLoads);
        Assert.Same(service, ConsentStandIn.Instance);
    }
}
