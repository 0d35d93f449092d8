using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Ui;

/// <summary>A clickable widget. Clicks reach its listeners only while it can take them (see <see cref="WhyNotClickable"/>).</summary>
public sealed class Button : Behaviour
{
    private readonly List<Action> _listeners = [];
    private bool _held;

    public bool Interactable { get; set; } = true;

    /// <summary>
    /// A button that acts while it is held down (a pedal) rather than when it is clicked: a pointer's
    /// press and release (or a script's <c>hold</c> and <c>release</c>) set <see cref="Held"/>, and
    /// make no click.
    /// </summary>
    public bool ActsWhileHeld { get; set; }

    /// <summary>Whether it is held down now and could take a click: hidden, disabled or covered, it is not held.</summary>
    public bool Held => _held && WhyNotClickable() is null;

    /// <summary>The handler name the scene bound (for scripts, dumps and recordings).</summary>
    public string Handler { get; set; } = string.Empty;

    public IReadOnlyList<Action> Listeners => _listeners;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>A pointer went down on the button (true) or let go of it (false).</summary>
    public void Hold(bool down) => _held = down;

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
