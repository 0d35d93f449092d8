using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Online;

/// <summary>
/// A line of text the player types or pastes into (an address, a room's code, a name): a click on
/// its button gives it the keyboard, Backspace takes the last character back, and what it holds
/// shows on its label, with a caret while it has the keyboard. Control characters and anything past
/// <see cref="maxLength"/> are not taken.
/// </summary>
public sealed class OnlineTextField : Behaviour
{
    public Label? label;

    public int maxLength = 16;

    /// <summary>Letters become capitals as they are typed (a room's code).</summary>
    public bool upper;

    /// <summary>What Enter does while the field has the keyboard (JOIN for an address, HOST for a port).</summary>
    public Action? submit;

    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set
        {
            _text = Keep(value ?? string.Empty);
            Show();
        }
    }

    public bool HasKeyboard { get; private set; }

    /// <summary>Gives this field the keyboard, and takes it from the screen's other fields.</summary>
    public void Focus()
    {
        foreach (var field in Engine.AllObjects().Select(o => o.GetComponent<OnlineTextField>()).OfType<OnlineTextField>())
        {
            field.HasKeyboard = false;
            field.Show();
        }

        HasKeyboard = true;
        Engine.Input.TextWanted = true;
        Show();
    }

    public void Blur()
    {
        HasKeyboard = false;
        Show();
    }

    protected override void OnFirstFrame() => Show();

    protected override void OnFrame()
    {
        if (!HasKeyboard || !Owner.ActiveInHierarchy)
        {
            return;
        }

        Engine.Input.TextWanted = true;
        string before = _text;
        if (Engine.Input.WasPressed("Backspace") && _text.Length > 0)
        {
            _text = _text[..^1];
        }

        _text = Keep(_text + Engine.Input.Typed);
        if (_text != before)
        {
            Show();
        }

        if (Engine.Input.WasPressed("Enter"))
        {
            submit?.Invoke();
        }
    }

    protected override void OnDisable()
    {
        HasKeyboard = false;
        Engine.Input.TextWanted = false;
    }

    private string Keep(string text)
    {
        var kept = new System.Text.StringBuilder();
        foreach (char c in text)
        {
            if (!char.IsControl(c) && kept.Length < maxLength)
            {
                kept.Append(upper ? char.ToUpperInvariant(c) : c);
            }
        }

        return kept.ToString();
    }

    private void Show()
    {
        if (label is not null)
        {
            label.Text = _text + (HasKeyboard ? "_" : string.Empty);
        }
    }
}
