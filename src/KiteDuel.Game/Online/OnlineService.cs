using KiteDuel.Platform.Core;

namespace KiteDuel.Game.Online;

/// <summary>
/// The run's online session, kept across scene loads and stepped once a frame before the
/// behaviours (the physics phase), with the game's own server if it hosts. The back end installs
/// it with its network (<see cref="Install"/>); without it the online screen says online play is
/// not in this run.
/// </summary>
public sealed class OnlineService : IFrameSystem
{
    private OnlineService(IOnlineNetwork network, Engine engine)
    {
        Network = network;
        Session = new OnlineSession(network, engine.Store);
    }

    public IOnlineNetwork Network { get; }

    public OnlineSession Session { get; }

    public static OnlineService Install(Engine engine, IOnlineNetwork network)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(network);
        var service = new OnlineService(network, engine);
        engine.AddSystem(FramePhase.Physics, service);
        return service;
    }

    public static OnlineService? Of(Engine engine) => engine?.GetSystem<OnlineService>();

    public void Step(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Network.PumpHost();
        Session.Step();
        if (Network.Hosting || Session.Link is not null)
        {
            Network.KeepPace(engine.Time.UnscaledTime);
        }
    }
}
