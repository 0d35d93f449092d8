/*
 * Checks remote configuration from typed reads of a parsed document, through file and HTTP
 * sources, to the behaviours that follow a fetch. Start installs the services on a chosen source
 * and collects completed fetches in a list, Fetch begins a request, and Deliver steps the engine
 * until none is in flight. Completion is not raised inside the fetch call, so responses may be
 * read only after Deliver. The last test uses ServiceFixture with scripted documents instead,
 * because it checks timing.
 */
using System.Text;
using KiteDuel.Game.Services;
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.App;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Logging;
using KiteDuel.Tests.Platform.Storage;
using KiteDuel.Tests.Platform.Web;

namespace KiteDuel.Tests.Game.Services;

public class RemoteConfigTests
{
    private const string Document = """
        {
          // comments and trailing commas are forgiven
          "MediationBanner": true,
          "count": 7,
          "big": 5000000000,
          "ratio": 0.25,
          "name": "kite",
        }
        """;

    /// <summary>
    /// A value that does not fit the requested type gives the default and is not converted.
    /// 5000000000 is above the int limit of 2147483647, so GetInt returns -1 and not a wrapped
    /// number, and 0.25 is not rounded to 0. The defaults passed in the test differ from the stored
    /// values, so a fallback can be told from a real read.
    /// </summary>
    public static TheoryData<string, string, object> Reads => new()
    {
        { "bool", "MediationBanner", true },
        { "bool", "missing", false },
        { "bool", "count", false },
        { "int", "count", 7 },
        { "int", "big", -1 },
        { "int", "ratio", -1 },
        { "long", "big", 5000000000L },
        { "float", "ratio", 0.25f },
        { "float", "name", -1f },
        { "string", "name", "kite" },
        { "string", "count", "default" },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Typed_reads_give_the_value_or_the_default_for_a_missing_key_or_another_type(string type, string key, object expected)
    {
        var config = RuntimeConfig.Parse(Document);

        object value = type switch
        {
            "bool" => config.GetBool(key),
            "int" => config.GetInt(key, -1),
            "long" => config.GetLong(key, -1),
            "float" => config.GetFloat(key, -1f),
            _ => config.GetString(key, "default"),
        };

        Assert.Equal(expected, value);
    }

    /// <summary>
    /// The subscription is made before a test requests anything, so the list holds the outcome of
    /// each requested fetch in order. Reachability is set on the engine before the services are
    /// installed on it.
    /// </summary>
    private static (Engine Engine, StandInServices Services, List<ConfigResponse> Responses) Start(IRemoteConfigSource source, bool online = true)
    {
        var engine = TestEngine.ForGame();
        ((HeadlessApplication)engine.Application).Reachability = online ? InternetReachability.ViaLocalAreaNetwork : InternetReachability.NotReachable;
        var services = StandInServices.Install(engine, new StandInOptions { RemoteConfigSource = source, AnalyticsSink = new MemoryAnalyticsSink() });
        var responses = new List<ConfigResponse>();
        services.RemoteConfig.FetchCompleted += responses.Add;
        return (engine, services, responses);
    }

    /// <summary>
    /// Steps until all fetches have ended, and returns at once if none is running. Files and HTTP
    /// take real time while a step does not wait for them, hence the short sleep between frames.
    /// 2000 frames of at least 5 ms give some 10 s, which is more than the 5 s time-out used by the
    /// tests, so a fetch that times out still ends within the limit.
    /// </summary>
    private static void Deliver(Engine engine, StandInServices services)
    {
        for (int frames = 0; services.RemoteConfig.FetchesInFlight > 0; frames++)
        {
            Assert.True(frames < 2000, "the fetch never ended");
            engine.Step();
            if (services.RemoteConfig.FetchesInFlight > 0)
            {
                Thread.Sleep(5);
            }
        }
    }

    private static void Fetch(StandInServices services) => services.RemoteConfig.FetchConfigs(new MediationSdk.userData(), new MediationSdk.appData());

    /// <summary>
    /// The deep document is 100 properly closed arrays, so only its nesting is at fault. The large
    /// one wraps MaxDocumentBytes characters in 8 bytes of JSON, which puts it 8 bytes over the
    /// cap. In the last row the bytes 0xFF and 0xFE cannot occur in UTF-8.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "not JSON", "MediationBanner = true"u8.ToArray(), "it is not valid JSON" },
        { "an array", "[true]"u8.ToArray(), "it must be a JSON object of keys and values, not Array" },
        { "too deep", Encoding.UTF8.GetBytes(new string('[', 100) + new string(']', 100)), "it is not valid JSON" },
        { "too large", Encoding.UTF8.GetBytes("{\"a\":\"" + new string('x', RemoteConfigSources.MaxDocumentBytes) + "\"}"), "larger than 65536 bytes" },
        { "not UTF-8", [0x7B, 0xFF, 0xFE, 0x7D], "it is not UTF-8 text" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_document_completes_the_fetch_as_failed_with_a_clear_warning_and_keeps_the_configuration_in_force(string what, byte[] bad, string reason)
    {
        using var folder = new TempFolder();
        var path = folder.Combine("remote-config.json");
        // A good document is fetched first so that there is a configuration to keep. As a missing
        // key reads as false, the true read at the end proves that the failed fetch did not clear
        // it.
        File.WriteAllText(path, """{"MediationBanner": true}""");
        var (engine, services, responses) = Start(RemoteConfigSources.FromAddress(path, folder.Path, TimeSpan.FromSeconds(5)));
        Fetch(services);
        Deliver(engine, services);

        File.WriteAllBytes(path, bad);
        Fetch(services);
        Deliver(engine, services);

        Assert.Equal([ConfigRequestStatus.Success, ConfigRequestStatus.Failed], responses.Select(r => r.Status));
        Assert.Equal(ConfigOrigin.Cached, responses[1].RequestOrigin);
        Assert.Contains(reason, responses[1].Error, StringComparison.Ordinal);
        Assert.True(services.RemoteConfig.AppConfig.GetBool("MediationBanner"), what);
        Assert.Contains(engine.Debug.Recent, e => e.Level == LogLevelKind.Warning && e.Text.StartsWith($"Remote configuration from \"{path}\" could not be used: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", "no remote-configuration address is configured")]
    [InlineData("ftp://example.com/config.json", "the scheme \"ftp\" is not http, https or a file")]
    [InlineData("missing.json", "the file does not exist")]
    public void An_address_that_cannot_be_fetched_still_completes_every_fetch(string address, string reason)
    {
        using var folder = new TempFolder();
        var (engine, services, responses) = Start(RemoteConfigSources.FromAddress(address, folder.Path, TimeSpan.FromSeconds(5)));

        Fetch(services);
        // Even an address that can be refused at once does not complete within the call, so
        // callers see the same order of events for success and failure.
        Assert.Empty(responses);
        Deliver(engine, services);

        var response = Assert.Single(responses);
        Assert.Equal(ConfigRequestStatus.Failed, response.Status);
        Assert.Contains(reason, response.Error, StringComparison.Ordinal);
        Assert.False(services.RemoteConfig.AppConfig.GetBool("MediationBanner"));
    }

    [Fact]
    public void The_shipped_file_beside_the_executable_chooses_the_mediation_banner()
    {
        // Depends on remote-config.json being copied beside the test binaries with MediationBanner
        // set to true. Changing that value in the shipped file makes this test fail.
        var (engine, services, responses) = Start(RemoteConfigSources.FromAddress("remote-config.json", AppContext.BaseDirectory, TimeSpan.FromSeconds(5)));

        Fetch(services);
        Deliver(engine, services);

        Assert.Equal(ConfigRequestStatus.Success, Assert.Single(responses).Status);
        Assert.True(services.RemoteConfig.AppConfig.GetBool("MediationBanner"));
        Assert.Equal("""{"user":{},"app":{}}""", services.RemoteConfig.LastAttributes);
    }

    [Fact]
    public void Over_http_the_document_is_fetched_with_a_size_cap_a_time_out_and_not_at_all_offline()
    {
        using var server = new LoopbackServer();
        server.ServeText("/config.json", """{"MediationBanner": false, "count": 2}""", "application/json");
        server.Status("/gone.json", 404);
        // Sent without a declared length, so the size cap has to hold while the body is being read
        // and cannot rely on a header.
        server.Serve("/big.json", new byte[RemoteConfigSources.MaxDocumentBytes + 10], sendLength: false);
        server.Hang("/slow.json");

        // Runs one fetch on a fresh engine and reduces it to a single string: the count on
        // success, the error text otherwise. No state passes from one outcome to the next except
        // the server's hit counter.
        string Outcome(string path, bool online = true, double timeoutSeconds = 5)
        {
            var (engine, services, responses) = Start(RemoteConfigSources.FromAddress(server.Url(path), "", TimeSpan.FromSeconds(timeoutSeconds)), online);
            Fetch(services);
            Deliver(engine, services);
            var r = Assert.Single(responses);
            return r.Status == ConfigRequestStatus.Success ? $"count {services.RemoteConfig.AppConfig.GetInt("count")}" : r.Error!;
        }

        Assert.Equal("count 2", Outcome("/config.json"));
        Assert.Contains("HTTP 404", Outcome("/gone.json"), StringComparison.Ordinal);
        Assert.Contains("larger than 65536 bytes", Outcome("/big.json"), StringComparison.Ordinal);
        Assert.Contains("timed out", Outcome("/slow.json", timeoutSeconds: 0.3), StringComparison.Ordinal);
        Assert.Equal("the internet is not reachable", Outcome("/config.json", online: false));
        // The address was requested twice, online and offline. A single hit shows that the offline
        // fetch did not reach the server.
        Assert.Equal(1, server.Hits("/config.json"));
    }

    [Fact]
    public void RemoteSettings_fetches_first_after_1_s_then_every_5_s_and_both_behaviours_follow_each_fetch()
    {
        // The first document goes to the fetch made at creation, the second and third to the two
        // timed fetches. The flag changes with each, so a behaviour that missed one would hold the
        // wrong value.
        using var f = ServiceFixture.Start(remoteDocuments: [ServiceFixture.MediationOn, ServiceFixture.MediationOff, ServiceFixture.MediationOn]);
        f.Step();
        var remote = f.Engine.CreateObject("RemoteSettings").AddComponent<RemoteSettings>();
        int atStart = f.Remote.Fetches;

        // The runs add up to 0.95, 1.05, 5.95 and 6.05 s, which brackets the fetches due at 1 s
        // and at 6 s, 5 s after the first.
        f.Run(0.95);
        Assert.Equal(atStart, f.Remote.Fetches);
        f.Run(0.1);
        Assert.Equal(atStart + 1, f.Remote.Fetches);
        Assert.False(remote.MediationBanner);
        Assert.False(f.Sdk.MediationBanner);

        f.Run(4.9);
        Assert.Equal(atStart + 1, f.Remote.Fetches);
        f.Run(0.1);
        Assert.Equal(atStart + 2, f.Remote.Fetches);
        Assert.True(remote.MediationBanner);
        Assert.True(f.Sdk.MediationBanner);
    }
}
