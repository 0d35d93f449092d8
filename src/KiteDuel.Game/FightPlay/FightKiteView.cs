using KiteDuel.Platform.Core;
using KiteDuel.Platform.Rendering;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// What the scene shows of one kite of the string fight: the kite, and its line from the flier's
/// hands (the line's own object), hidden once cut, when the pieces of the snap stand in for it.
/// </summary>
public sealed class FightKiteView
{
    public FightKiteView(SceneObject kite, StringLine line)
    {
        ArgumentNullException.ThrowIfNull(kite);
        ArgumentNullException.ThrowIfNull(line);
        Kite = kite;
        Line = line;
    }

    public SceneObject Kite { get; }

    public StringLine Line { get; }

    /// <summary>Where the line leaves the flier's hands.</summary>
    public Transform Hands => Line.Owner.Transform;
}
