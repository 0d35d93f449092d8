using KiteDuel.Platform.Core;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Story;

/// <summary>Types a message into a label one 16-bit text unit at a time.</summary>
public sealed class AutoType : Behaviour
{
    /// <summary>Seconds between characters (after one frame).</summary>
    public float letterPause = 0.2f;

    private string message = string.Empty;

    /// <summary>Clears the label and starts typing the message into it; the first character shows at once.</summary>
    public void typeText(Label txt, string messg)
    {
        message = messg;
        txt.Text = string.Empty;
        StartRoutine(TypeText(txt, message));
    }

    private IEnumerator<Wait> TypeText(Label txt, string characters)
    {
        foreach (char letter in characters)
        {
            txt.Text += letter;
            yield return Wait.NextFrame;
            yield return Wait.ForSeconds(letterPause);
        }
    }
}
