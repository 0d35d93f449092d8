using System.Collections.Concurrent;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Services.StandIns;

/// <summary>
/// Work handed to the main thread from any thread: the services post their callbacks here and the
/// frame loop runs them once per frame, so that the game meets them on its own thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public int Pending => _queue.Count;

    /// <summary>Safe from any thread; the action runs in the next drain on the main thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next drain.</summary>
    public void Drain(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        for (int n = _queue.Count; n > 0 && _queue.TryDequeue(out var action); n--)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                engine.Debug.Error($"service callback failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
