using KiteDuel.Game.Fight;
using KiteDuel.Platform.Core;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// Puts a kite of the string fight where the model has it: facing its flier with its nose where it
/// flies, its line sagging as the model's line does; once cut, tumbling as it falls, its line gone
/// (the snap's pieces stand in for it), and the kite gone once it is below the roofs.
/// </summary>
internal static class FightView
{
    private const float _goneBelowY = -2f;

    public static void Place(FightKiteView view, TetheredKite kite)
    {
        var transform = view.Kite.Transform;
        transform.Position = kite.Position;
        if (!kite.IsCut)
        {
            transform.LookAt(kite.Hands, kite.Heading);
            float distance = kite.Distance;
            view.Line.Sag = distance > 0.01f ? kite.SagDepth / distance : 0f;
            return;
        }

        if (view.Line.Owner.ActiveSelf)
        {
            view.Line.Owner.SetActive(false);
        }

        float t = kite.FreeSeconds;
        transform.Rotation = Rotations.FromEuler(t * 160f, t * 70f, t * 260f);
        if (kite.Position.Y < _goneBelowY && view.Kite.ActiveSelf)
        {
            view.Kite.SetActive(false);
        }
    }
}
