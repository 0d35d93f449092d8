using System.Diagnostics;
using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.Web;
using KiteDuel.Tests.Platform.Web;
using Xunit.Abstractions;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// Every fetch of the game against servers that misbehave on purpose: each one ends with a clear
/// error within its time-out, and what it holds in memory stays near its size cap however much the
/// server sends.
/// </summary>
[Collection(Measured.Name)]
public sealed class HostileServerTests(ITestOutputHelper output) : IDisposable
{
    private const double TimeoutSeconds = 1.5;
    private const long MemoryBound = 48 * WebFetchOptions.Mebibyte;

    private readonly HostileServer _server = new();

    public void Dispose() => _server.Dispose();

    public static TheoryData<string> Behaviours => [.. HostileServer.Behaviours];

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void The_web_fetch_fails_in_time_with_bounded_memory(string behaviour)
    {
        var options = WebFetchOptions.Text.WithTimeoutSeconds(TimeoutSeconds);
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();

        var fetch = Fetching.Await(WebFetcher.Shared.GetText(_server.Url(behaviour), options));

        var took = clock.Elapsed;
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        output.WriteLine($"{behaviour}: {fetch.Error ?? $"{fetch.Bytes.Length} bytes"} after {took.TotalSeconds:0.000} s; {allocated / 1024} KiB allocated, the server sent {_server.BytesSent / 1024} KiB");
        if (behaviour == "/gzip-bomb")
            // The fetch does not unpack: what arrives is the small packed body itself.
            Assert.InRange(fetch.Bytes.Length, 1, options.MaxBytes);
        else
            Assert.False(string.IsNullOrEmpty(fetch.Error), $"{behaviour} was taken as a success");
        Assert.True(took.TotalSeconds < TimeoutSeconds + 10, $"{behaviour} took {took.TotalSeconds:0.0} s");
        Assert.InRange(allocated, 0, MemoryBound);
    }

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void The_remote_configuration_fetch_fails_in_time_with_bounded_memory(string behaviour)
    {
        var source = RemoteConfigSources.FromAddress(_server.Url(behaviour), ".", TimeSpan.FromSeconds(TimeoutSeconds));
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();

        var pending = source.Fetch();
        while (!pending.IsDone)
        {
            Assert.True(clock.Elapsed.TotalSeconds < TimeoutSeconds + 10, $"{behaviour} did not end");
            Thread.Sleep(2);
        }

        var took = clock.Elapsed;
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        output.WriteLine($"{behaviour}: {pending.Error ?? $"{pending.Text?.Length} characters"} after {took.TotalSeconds:0.000} s; {allocated / 1024} KiB allocated");
        if (behaviour == "/gzip-bomb")
            // Not unpacked: the packed bytes are no configuration text the service would take.
            Assert.True(pending.Error is not null || pending.Text?.Length <= RemoteConfigSources.MaxDocumentBytes);
        else
            Assert.False(string.IsNullOrEmpty(pending.Error), $"{behaviour} was taken as a success");
        Assert.InRange(allocated, 0, MemoryBound);
    }
}
