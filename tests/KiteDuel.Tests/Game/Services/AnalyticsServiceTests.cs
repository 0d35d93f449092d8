/*
 * Follows analytics events from the moment they are logged to the sink that stores them. Events
 * are held until a dependency check, run on a worker thread, succeeds and collection is switched
 * on; then the held ones are written in order and later ones follow. Tests that start the services
 * must therefore step the engine and wait for the worker before looking at the sink. The last two
 * tests build AnalyticsService directly and need no engine.
 */
using System.Text.Json;
using KiteDuel.Game.Services;
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.Logging;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Game.Services;

public class AnalyticsServiceTests
{
    /// <summary>
    /// Fails each check and records whatever is written to it, so a test can prove that nothing got
    /// through.
    /// </summary>
    private sealed class UnavailableSink : IAnalyticsSink
    {
        public List<string> Written { get; } = [];

        public DependencyStatus Check() => DependencyStatus.UnavailableMissing;

        public void Write(KiteDuel.Platform.App.AnalyticsEvent analyticsEvent) => Written.Add(analyticsEvent.Name);
    }

    [Fact]
    public void Events_logged_before_the_dependency_check_are_held_and_written_in_order_once_collection_is_on()
    {
        using var f = ServiceFixture.Start();
        f.Sdk.EventLog("first");
        f.Sdk.EventLog("second");
        Assert.Empty(f.Sink.Lines);
        Assert.Equal(["first", "second"], f.Services.Analytics.Events.Select(e => e.Name));

        // The check starts on the service's first frame.
        f.Step();
        // Collection is turned on from work done on another thread, so the test waits for the flag
        // instead of counting frames.
        f.WaitForWorker(() => f.Services.Analytics.CollectionEnabled);
        f.Sdk.EventLog("third");

        Assert.Equal(["first", "second", "third"], f.Sink.Lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
        Assert.Same(f.Services.Analytics, f.Engine.Analytics);
    }

    [Fact]
    public void A_failed_dependency_check_logs_its_status_and_leaves_collection_off()
    {
        var engine = TestEngine.ForGame();
        var sink = new UnavailableSink();
        var services = StandInServices.Install(engine, new StandInOptions { AnalyticsSink = sink, RemoteConfigSource = new ScriptedConfigSource(ServiceFixture.MediationOn) });
        KiteDuel.Game.GameSetup.CreateServices(engine);
        engine.Step();

        // The worker queues its result for the main thread, and the next Step handles it. Stepping
        // without this wait could come too early and leave the failure unlogged.
        Assert.True(SpinWait.SpinUntil(() => services.MainThread.Pending > 0, TimeSpan.FromSeconds(10)));
        engine.Step();
        MediationSdk.Instance!.EventLog("level_0_start");

        Assert.Contains(engine.Debug.Recent, e => e.Level == LogLevelKind.Error && e.Text == "Could not resolve all analytics dependencies: UnavailableMissing");
        Assert.False(services.Analytics.CollectionEnabled);
        Assert.Empty(sink.Written);
        // The event is still listed by the service although the sink never received it.
        Assert.Single(services.Analytics.Events);
        // Loops over a copy of the roots, so destroying them cannot disturb the loop.
        foreach (var root in engine.Roots.ToArray())
        {
            engine.Destroy(root);
        }

        engine.Step();
    }

    [Fact]
    public async Task The_file_sink_appends_one_json_object_a_line_and_reports_a_folder_it_cannot_use()
    {
        using var data = new TempFolder();
        // The test does not create the folder "sub" itself, yet the sink must report that it is
        // available.
        var sink = new JsonLinesAnalyticsSink(data.Combine("sub", "analytics.jsonl"));
        // The second argument supplies the frame number; the fixed 42 turns up as "frame" in the
        // written line.
        var analytics = new AnalyticsService(sink, () => 42);

        Assert.Equal(DependencyStatus.Available, await analytics.CheckAndFixDependenciesAsync());
        analytics.SetAnalyticsCollectionEnabled(true);
        // JSON has no number for NaN, so that value is expected back as the string "NaN".
        analytics.LogEvent("max_impression", new AnalyticsParameter("ad_platform", "AppLovin"), new AnalyticsParameter("value", 0.0125), new AnalyticsParameter("count", 3L), new AnalyticsParameter("odd", double.NaN));
        // The line break in the name has to be escaped. Written raw, it would split the event and
        // the file would not have two lines.
        analytics.LogEvent("line\nbreak \"quoted\"");

        var lines = File.ReadAllLines(sink.Path);
        Assert.Equal(2, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal(42, first.GetProperty("frame").GetInt64());
        var p = first.GetProperty("params");
        Assert.Equal(0.0125, p.GetProperty("value").GetDouble());
        Assert.Equal(3, p.GetProperty("count").GetInt64());
        Assert.Equal("NaN", p.GetProperty("odd").GetString());
        Assert.Equal("line\nbreak \"quoted\"", JsonDocument.Parse(lines[1]).RootElement.GetProperty("name").GetString());

        // A plain file takes the name that the sink needs for its folder, so the folder cannot be
        // made. The check must return a status and not throw.
        File.WriteAllText(data.Combine("blocked"), "a file where a folder should be");
        var blocked = new JsonLinesAnalyticsSink(data.Combine("blocked", "analytics.jsonl"));
        Assert.NotEqual(DependencyStatus.Available, blocked.Check());
    }

    [Fact]
    public void Held_events_are_bounded_and_the_overflow_is_counted()
    {
        var analytics = new AnalyticsService(new MemoryAnalyticsSink(), () => 0);

        // Collection is never switched on here, so every event is held. Of HeldLimit + 5 events,
        // HeldLimit stay and 5 are counted as dropped.
        for (int i = 0; i < AnalyticsService.HeldLimit + 5; i++)
        {
            analytics.LogEvent("e");
        }

        Assert.Equal(AnalyticsService.HeldLimit, analytics.HeldCount);
        Assert.Equal(5, analytics.DroppedCount);
    }
}
