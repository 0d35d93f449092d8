using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Ui;

/// <summary>
/// Widget events from the player (through the back end) or a script, queued and delivered in the
/// input phase of the next frame, so that they meet the scene in a well-defined state.
/// </summary>
public sealed class UiEvents
{
    private readonly Engine _engine;
    private readonly Queue<Action> _queue = new();
    private readonly List<ModalBlocker> _dialogs = [];

    internal UiEvents(Engine engine) => _engine = engine;

    public int Pending => _queue.Count;

    /// <summary>Raised after each click that reached a button's listeners (by a player, a script or a key).</summary>
    public event Action<Button>? Clicked;

    public void QueueClick(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        _queue.Enqueue(() => button.Click());
    }

    public void QueueSlide(Slider slider, float value)
    {
        ArgumentNullException.ThrowIfNull(slider);
        _queue.Enqueue(() => slider.Slide(value));
    }

    /// <summary>Queues any other input action (joystick drags, service overlays) for the next input phase.</summary>
    public void Queue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>
    /// The shown dialog that covers <paramref name="obj"/>: the topmost active <see cref="ModalBlocker"/>
    /// when the object is not under it; null when nothing covers it.
    /// </summary>
    public ModalBlocker? CoveringDialog(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ModalBlocker? top = null;
        foreach (var d in _dialogs)
        {
            if (!d.IsDestroyed && d.Owner.ActiveInHierarchy && (top is null || d.SortOrder > top.SortOrder))
            {
                top = d;
            }
        }

        if (top is null)
        {
            return null;
        }

        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == top.Owner)
            {
                return null;
            }
        }

        return top;
    }

    internal void RaiseClicked(Button button) => Clicked?.Invoke(button);

    internal void Track(ModalBlocker dialog)
    {
        _dialogs.RemoveAll(static d => d.IsDestroyed);
        _dialogs.Add(dialog);
    }

    internal void Dispatch()
    {
        int n = _queue.Count;
        for (int i = 0; i < n; i++)
        {
            var action = _queue.Dequeue();
            try
            {
                action();
            }
            catch (Exception ex)
            {
                _engine.Debug.Error($"input event failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
