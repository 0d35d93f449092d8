using KiteDuel.Platform.Core;
using KiteDuel.Platform.Web;

namespace KiteDuel.Tests.Platform.Web;

/// <summary>Waiting in tests for work that finishes on other threads, with a real-time bound.</summary>
internal static class Fetching
{
    private static readonly TimeSpan _bound = TimeSpan.FromSeconds(20);

    /// <summary>Reads <see cref="WebFetch.IsDone"/> (which hands the results over) until it holds.</summary>
    public static WebFetch Await(WebFetch fetch)
    {
        var end = DateTime.UtcNow + _bound;
        while (!fetch.IsDone)
        {
            Assert.True(DateTime.UtcNow < end, $"the fetch of {fetch.Url} did not finish");
            Thread.Sleep(2);
        }

        return fetch;
    }

    /// <summary>Steps the engine until <paramref name="done"/> holds, giving workers real time between frames.</summary>
    public static void StepUntil(Engine engine, Func<bool> done, string what)
    {
        var end = DateTime.UtcNow + _bound;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < end, $"timed out waiting for {what}");
            engine.Step();
            Thread.Sleep(1);
        }
    }
}
