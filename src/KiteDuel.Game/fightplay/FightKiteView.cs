using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// What the scene shows of one kite of the string fight: the kite, its line from the flier's hands
/// (which drops loose from the hands once cut), and the loose end the kite trails once cut.
/// </summary>
public sealed class FightKiteView
{
    public FightKiteView(SceneObject kite, StringLine line, SceneObject looseEnd)
    {
        ArgumentNullException.ThrowIfNull(kite);
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(looseEnd);
        Kite = kite;
        Line = line;
        LooseEnd = looseEnd;
    }

    public SceneObject Kite { get; }

    public StringLine Line { get; }

    public SceneObject LooseEnd { get; }
}
