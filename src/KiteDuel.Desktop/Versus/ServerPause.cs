namespace KiteDuel.Desktop.Versus;

/// <summary>
/// The wait between two pumps of a server's or a probe's own loop (never the frames' thread): a
/// timed wait on an event that nothing sets.
/// </summary>
internal sealed class ServerPause : IDisposable
{
    private readonly ManualResetEventSlim _never = new(false);

    public void For(int milliseconds) => _never.Wait(milliseconds);

    public void Dispose() => _never.Dispose();
}
