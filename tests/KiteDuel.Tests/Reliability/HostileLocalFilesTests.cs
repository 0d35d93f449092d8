using KiteDuel.Desktop.Hosting;
using KiteDuel.Game;
using KiteDuel.Game.Services;
using KiteDuel.Game.Services.Consent;
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Settings;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Timing;
using KiteDuel.Tests.Platform.Files;
using KiteDuel.Tests.Platform.Settings;
using KiteDuel.Tests.Platform.Storage;
using Microsoft.Extensions.Logging;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// Every local file the game reads from outside, replaced by something that is not a small regular
/// file: each reader answers at once with a message that names the file, and the game goes on with
/// what it would use without the file.
/// </summary>
public sealed class HostileLocalFilesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string> Cases
    {
        get
        {
            var cases = new TheoryData<string, string>();
            foreach (var reader in new[] { "settings", "consent record", "remote configuration", "script" })
            {
                foreach (var kind in new[] { "FIFO", "link to /dev/zero", "huge file" })
                    cases.Add(reader, kind);
            }

            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_that_is_not_a_small_regular_file_is_refused_at_once_naming_the_file(string reader, string kind)
    {
        var path = _folder.Combine(reader switch
        {
            "settings" => "settings.json",
            "consent record" => ConsentStandIn.FileName,
            "remote configuration" => "remote-config.json",
            _ => "play.kds",
        });
        var word = HostileFiles.Make(kind, path);

        var message = HostileFiles.Promptly(() => reader switch
        {
            "settings" => Settings(path),
            "consent record" => ConsentRecord(),
            "remote configuration" => RemoteConfiguration(path),
            _ => Script(path),
        });

        Assert.Contains(path, message, StringComparison.Ordinal);
        Assert.Contains(word, message, StringComparison.Ordinal);
    }

    private string Settings(string local)
    {
        File.WriteAllText(_folder.Combine("shipped.json"), """{ "Identifier": "shipped" }""");

        var (settings, errors) = SettingsLoader.Load<SampleSettings>(_folder.Combine("shipped.json"), local, SampleSettingsJson.Default, new CapturingLogger());

        Assert.Equal("shipped", settings.Identifier);
        return Assert.Single(errors);
    }

    private string ConsentRecord()
    {
        var log = new LogCapture();
        using var logging = LoggerFactory.Create(b => b.AddProvider(log));
        var engine = new Engine(new EngineServices { Store = new MemoryKeyValueStore(), Clock = new ManualClock(1.0 / 60), LoggerFactory = logging });

        GameSetup.Bind(engine);
        var service = ConsentStandIn.Create(engine, _folder.Path, new ConsentSettings());

        Assert.Equal(ConsentStatus.Unknown, service.Status);
        return Assert.Single(log.At(LogLevel.Warning));
    }

    private string RemoteConfiguration(string path)
    {
        var pending = RemoteConfigSources.FromAddress(path, _folder.Path, TimeSpan.FromSeconds(5)).Fetch();
        while (!pending.IsDone)
            Thread.Sleep(5);

        Assert.Null(pending.Text);
        return pending.Error!;
    }

    private string Script(string path)
    {
        var errors = new StringWriter();

        Assert.Equal(2, Launcher.Run(["--headless", "--data-dir", _folder.Combine("data"), "--script", path], TextWriter.Null, errors));
        Assert.Contains($"Cannot read the script {path}", errors.ToString(), StringComparison.Ordinal);
        return errors.ToString();
    }
}
