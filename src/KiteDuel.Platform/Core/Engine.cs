using KiteDuel.Platform.App;
using KiteDuel.Platform.Audio;
using KiteDuel.Platform.Input;
using KiteDuel.Platform.Logging;
using KiteDuel.Platform.Physics;
using KiteDuel.Platform.Rendering;
using KiteDuel.Platform.Scenes;
using KiteDuel.Platform.Storage;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Tweens;
using KiteDuel.Platform.Ui;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Platform.Core;

/// <summary>Where a frame system runs within the frame (see <see cref="Engine.Step"/>).</summary>
public enum FramePhase
{
    Physics,
    Tweens,
}

/// <summary>A subsystem stepped once per frame in its phase (physics, tweens).</summary>
public interface IFrameSystem
{
    void Step(Engine engine);
}

/// <summary>The services an engine is built with; tests pass in-memory and recording ones.</summary>
public sealed class EngineServices
{
    public required IKeyValueStore Store { get; init; }

    public IClock Clock { get; init; } = new ManualClock();

    public ILoggerFactory LoggerFactory { get; init; } = NullLoggerFactory.Instance;

    public IApplicationServices Application { get; init; } = new HeadlessApplication();
}

/// <summary>
/// The engine: the scene graph, the behaviours' life cycle, time, routines, timed calls, scene
/// loading and the services behaviours reach. Engines share nothing: each is passed to what needs
/// it, and everything of one runs on the thread that calls its <see cref="Step"/>.
/// </summary>
public sealed class Engine
{
    private readonly IClock _clock;
    private readonly List<SceneObject> _roots = [];
    private readonly List<Behaviour> _behaviours = [];

    // The behaviours whose class overrides OnFrame, and OnLateFrame, in the order of _behaviours.
    private readonly List<Behaviour> _framed = [];
    private readonly List<Behaviour> _lateFramed = [];
    private readonly List<Behaviour> _awaitingFirstFrame = [];
    private readonly List<SceneObject> _toDestroy = [];
    private readonly List<Behaviour> _createdDuringBuild = [];
    private readonly Dictionary<FramePhase, List<IFrameSystem>> _systems = new()
    {
        [FramePhase.Physics] = [],
        [FramePhase.Tweens] = [],
    };

    private readonly ILogger _engineLogger;
    private int _buildDepth;
    private string? _requestedScene;
    private SceneLoadOperation? _asyncLoad;
    private bool _destroyedSinceCompaction;

    public Engine(EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        _clock = services.Clock;
        Store = services.Store;
        LoggerFactory = services.LoggerFactory;
        Application = services.Application;
        _engineLogger = LoggerFactory.CreateLogger("Engine");
        Debug = new DebugLog(LoggerFactory.CreateLogger("Game"), () => Time.FrameCount);
        Routines = new RoutineScheduler(this);
        TimedCalls = new TimedCallScheduler(this);
        Ui = new UiEvents(this);
        Screen = new ScreenLayout(this);
        AddSystem(FramePhase.Physics, new PhysicsWorld());
        AddSystem(FramePhase.Tweens, new TweenSystem());
    }

    public FrameTime Time { get; } = new();

    public IKeyValueStore Store { get; }

    public ILoggerFactory LoggerFactory { get; }

    public IApplicationServices Application { get; }

    public DebugLog Debug { get; }

    public InputState Input { get; } = new();

    public RenderSettings Render { get; } = new();

    public AudioSettings Audio { get; } = new();

    public UiEvents Ui { get; }

    /// <summary>The player's screen and the widgets laid out on it.</summary>
    public ScreenLayout Screen { get; }

    public SceneRegistry Scenes { get; } = new();

    public RoutineScheduler Routines { get; }

    public TimedCallScheduler TimedCalls { get; }

    /// <summary>The analytics events of the run, once the analytics service has put itself here; null before.</summary>
    public IAnalyticsLog? Analytics { get; set; }

    /// <summary>The name of the loaded scene; empty before the first load.</summary>
    public string SceneName { get; private set; } = string.Empty;

    /// <summary>Scene loads completed since the start.</summary>
    public int SceneLoads { get; private set; }

    /// <summary>Behaviour calls, routines and timed calls that threw since the start.</summary>
    public int FailureCount { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public int BehaviourCount => _behaviours.Count;

    public void AddSystem(FramePhase phase, IFrameSystem system) => _systems[phase].Add(system);

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var list in _systems.Values)
        {
            foreach (var s in list)
            {
                if (s is T t)
                {
                    return t;
                }
            }
        }

        return null;
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        var obj = new SceneObject(this, name);
        obj.AttachInitial(parent);
        return obj;
    }

    /// <summary>Removes the object and everything under it at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!obj.IsDestroyed && !obj.PendingDestroy)
        {
            obj.PendingDestroy = true;
            _toDestroy.Add(obj);
        }
    }

    /// <summary>The first live (not removed) instance of a behaviour type, active or not; null when none.</summary>
    public T? FindFirst<T>() where T : Behaviour
    {
        foreach (var b in _behaviours)
        {
            if (b is T t && !b.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// An object by its path from a scene root ("Canvas/Panel/Button"); null when missing.
    /// </summary>
    public SceneObject? FindByPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name == rootName && !root.IsDestroyed)
            {
                var found = slash < 0 ? root : root.Find(path[(slash + 1)..]);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every object in the scene graph, roots first, depth first.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            stack.Push(_roots[i]);
        }

        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int i = o.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(o.GetChild(i));
            }
        }
    }

    /// <summary>Asks for a plain load: the scene is replaced at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        Scenes.Get(name);
        _requestedScene = name;
        _asyncLoad = null;
    }

    /// <summary>Asks for an asynchronous load: the scene is replaced at the start of the next frame.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        Scenes.Get(name);
        _requestedScene = null;
        _asyncLoad = new SceneLoadOperation(name);
        return _asyncLoad;
    }

    /// <summary>Replaces the running scene at once; for hosts and tests, between frames.</summary>
    public void LoadSceneNow(string name)
    {
        var build = Scenes.Get(name);
        _requestedScene = null;
        foreach (var root in _roots.ToArray())
        {
            if (!root.IsKeptAcrossLoads)
            {
                DestroyNow(root);
            }
        }

        CompactBehaviours();
        SceneName = name;
        SceneLoads++;
        Build(() => build(this));
        _engineLogger.LogInformation("Scene \"{Scene}\" loaded", name);
    }

    /// <summary>
    /// Runs <paramref name="build"/> with the creation calls of the behaviours it adds held back
    /// until it returns, so that every object and field of a scene exists before any of them runs.
    /// </summary>
    public void Build(Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            _buildDepth--;
        }

        if (_buildDepth == 0)
        {
            var created = _createdDuringBuild.ToArray();
            _createdDuringBuild.Clear();
            foreach (var b in created)
            {
                if (!b.IsDestroyed)
                {
                    OnActivityChanged(b);
                }
            }
        }
    }

    /// <summary>
    /// Runs one frame. The order, once and for all:
    /// 1. a pending asynchronous scene load takes effect;
    /// 2. input and queued widget events (clicks, slider moves);
    /// 3. first-frame calls;
    /// 4. physics systems (trigger contacts);
    /// 5. per-frame calls;
    /// 6. routines that are due, then timed calls that are due;
    /// 7. tween systems;
    /// 8. late per-frame calls;
    /// 9. removals asked for during the frame, then a requested plain scene load.
    /// </summary>
    public void Step()
    {
        Time.Advance(_clock.NextFrameSeconds());

        if (_asyncLoad is { } pending)
        {
            _asyncLoad = null;
            LoadSceneNow(pending.SceneName);
            pending.IsDone = true;
        }

        Input.BeginFrame();
        Ui.Dispatch();

        for (int i = 0; i < _awaitingFirstFrame.Count; i++)
        {
            var b = _awaitingFirstFrame[i];
            if (b.IsDestroyed || b.Started)
            {
                continue;
            }

            if (b.Live)
            {
                b.Started = true;
                Call(b, "OnFirstFrame", static x => x.RunFirstFrame());
            }
        }

        _awaitingFirstFrame.RemoveAll(static b => b.Started || b.IsDestroyed || !b.Live);

        RunSystems(FramePhase.Physics);

        int count = _framed.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _framed[i];
            if (b.Live && b.Started)
            {
                Call(b, "OnFrame", static x => x.RunFrame());
            }
        }

        Routines.Step();
        TimedCalls.Step();
        RunSystems(FramePhase.Tweens);

        count = _lateFramed.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _lateFramed[i];
            if (b.Live && b.Started)
            {
                Call(b, "OnLateFrame", static x => x.RunLateFrame());
            }
        }

        EndFrame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(double seconds)
    {
        double end = Time.UnscaledTime + seconds - Routine.TimeEpsilon;
        while (Time.UnscaledTime < end)
        {
            Step();
        }
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Tells every live behaviour that the application went to the background (true) or came back.</summary>
    public void SetApplicationPaused(bool paused)
    {
        foreach (var b in _behaviours.ToArray())
        {
            if (b.Live)
            {
                Call(b, "OnApplicationPause", x => x.RunApplicationPause(paused));
            }
        }
    }

    /// <summary>Delivers a trigger contact to the behaviours of <paramref name="receiver"/>.</summary>
    public void SendTriggerEnter(SceneObject receiver, SceneObject other)
    {
        ArgumentNullException.ThrowIfNull(receiver);

        // Without copies or closures: contacts come every frame in busy scenes. Components added by
        // a handler do not hear this contact.
        var components = receiver.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is Behaviour { Live: true } b)
            {
                try
                {
                    b.RunTriggerEnter(other);
                }
                catch (Exception ex)
                {
                    ReportFailure(b, "OnTriggerEnter", ex);
                }
            }
        }
    }

    internal void ReportFailure(Behaviour behaviour, string what, Exception ex)
    {
        FailureCount++;
        string where = behaviour.IsDestroyed ? behaviour.GetType().Name : behaviour.ToString();
        _engineLogger.LogError(ex, "{Call} of {Behaviour} failed: {Message}", what, where, ex.Message);
        Debug.Error($"{where}: {what} failed: {ex.GetType().Name}: {ex.Message}");
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void Register(Behaviour b)
    {
        _behaviours.Add(b);
        var calls = b.OverriddenFrameCalls;
        if (calls.HasFlag(FrameCalls.Frame))
        {
            _framed.Add(b);
        }

        if (calls.HasFlag(FrameCalls.LateFrame))
        {
            _lateFramed.Add(b);
        }

        if (_buildDepth > 0)
        {
            _createdDuringBuild.Add(b);
        }
        else
        {
            OnActivityChanged(b);
        }
    }

    /// <summary>Brings a behaviour's life cycle in line with its object's activity and its enabled flag.</summary>
    internal void OnActivityChanged(Behaviour b)
    {
        if (b.IsDestroyed || (_buildDepth > 0 && !b.Created && _createdDuringBuild.Contains(b)))
        {
            return;
        }

        bool active = b.Owner.ActiveInHierarchy;
        if (active && !b.Created)
        {
            b.Created = true;
            Call(b, "OnCreate", static x => x.RunCreate());
            if (b.IsDestroyed)
            {
                return;
            }
        }

        bool shouldBeLive = active && b.Enabled && b.Owner.ActiveInHierarchy;
        if (shouldBeLive && !b.Live)
        {
            b.Live = true;
            Call(b, "OnEnable", static x => x.RunEnable());
            if (!b.Started)
            {
                _awaitingFirstFrame.Add(b);
            }
        }
        else if (!shouldBeLive && b.Live)
        {
            b.Live = false;
            Call(b, "OnDisable", static x => x.RunDisable());
        }

        if (!b.Owner.ActiveInHierarchy)
        {
            Routines.StopAll(b);
        }
    }

    private void Call(Behaviour b, string what, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            ReportFailure(b, what, ex);
        }
    }

    private void RunSystems(FramePhase phase)
    {
        foreach (var s in _systems[phase])
        {
            try
            {
                s.Step(this);
            }
            catch (Exception ex)
            {
                FailureCount++;
                _engineLogger.LogError(ex, "{System} failed: {Message}", s.GetType().Name, ex.Message);
            }
        }
    }

    private void EndFrame()
    {
        // Removals may ask for more removals (a behaviour removing another object on destruction).
        while (_toDestroy.Count > 0)
        {
            var batch = _toDestroy.ToArray();
            _toDestroy.Clear();
            foreach (var obj in batch)
            {
                DestroyNow(obj);
            }
        }

        if (_destroyedSinceCompaction)
        {
            CompactBehaviours();
        }

        if (_requestedScene is { } next)
        {
            LoadSceneNow(next);
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // Children first, so that a parent's destruction call still sees a consistent subtree.
        foreach (var child in obj.Children.ToArray())
        {
            DestroyNow(child);
        }

        foreach (var c in obj.Components.ToArray())
        {
            if (c is Behaviour b)
            {
                if (b.Live)
                {
                    b.Live = false;
                    Call(b, "OnDisable", static x => x.RunDisable());
                }

                if (b.Created)
                {
                    Call(b, "OnDestroyed", static x => x.RunDestroyed());
                }

                Routines.StopAll(b);
                TimedCalls.Cancel(b, null);
            }

            c.IsDestroyed = true;
        }

        obj.IsDestroyed = true;
        obj.DetachFromParent();
        _destroyedSinceCompaction = true;
    }

    private void CompactBehaviours()
    {
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _framed.RemoveAll(static b => b.IsDestroyed);
        _lateFramed.RemoveAll(static b => b.IsDestroyed);
        _destroyedSinceCompaction = false;
    }
}
