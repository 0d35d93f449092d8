using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Ui;

/// <summary>A clickable widget. Clicks reach its listeners only while it can take them (see <see cref="WhyNotClickable"/>).</summary>
public sealed class Button : Behaviour
{
    private readonly List<Action> _listeners = [];

    public bool Interactable { get; set; } = true;

    /// <summary>The handler name the scene bound (for scripts, dumps and recordings).</summary>
    public string Handler { get; set; } = string.Empty;

    public IReadOnlyList<Action> Listeners => _listeners;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Null when a player could click the button now; otherwise why not.</summary>
    public string? WhyNotClickable() => WidgetAvailability.WhyNot(this, Interactable);

    /// <summary>A player's click: runs the listeners, in the order added, when the button can take it.</summary>
    public bool Click()
    {
        if (WhyNotClickable() is not null)
        {
            return false;
        }

        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                Engine.ReportFailure(this, $"click on '{Owner.Path}'", ex);
            }
        }

        Engine.Ui.RaiseClicked(this);
        return true;
    }
}
