using KiteDuel.Platform.Core;

namespace KiteDuel.Tests.Platform.Core;

/// <summary>Writes every life-cycle call, with its object's name, to a shared list.</summary>
internal sealed class LifeRecorder : Behaviour
{
    public List<string> Calls { get; set; } = [];

    /// <summary>Read in the creation call: set by the scene after the component was added.</summary>
    public SceneObject? Partner { get; set; }

    public string? PartnerSeenOnCreate { get; private set; }

    protected override void OnCreate()
    {
        PartnerSeenOnCreate = Partner?.Name;
        Calls.Add($"create {Owner.Name}");
    }

    protected override void OnEnable() => Calls.Add($"enable {Owner.Name}");

    protected override void OnFirstFrame() => Calls.Add($"first {Owner.Name}");

    protected override void OnFrame() => Calls.Add($"frame {Owner.Name}");

    protected override void OnDisable() => Calls.Add($"disable {Owner.Name}");

    protected override void OnDestroyed() => Calls.Add($"destroyed {Owner.Name}");
}
