using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using KiteDuel.Platform.Timing;

namespace KiteDuel.Platform.Core;

/// <summary>
/// A component with a life cycle, driven by the engine. The calls, in the order they come:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the behaviour's object is first active in the hierarchy
/// (for objects built by a scene: after the whole scene is built).</item>
/// <item><see cref="OnEnable"/>: each time the behaviour becomes active and enabled.</item>
/// <item><see cref="OnFirstFrame"/>: once, in the frame's first-frame phase, before the first
/// <see cref="OnFrame"/>, and only while active and enabled.</item>
/// <item><see cref="OnFrame"/> and <see cref="OnLateFrame"/>: every frame while active and enabled.</item>
/// <item><see cref="OnDisable"/>: when it stops being active and enabled (also before removal).</item>
/// <item><see cref="OnDestroyed"/>: once, when its object is removed at the end of a frame.</item>
/// </list>
/// <see cref="OnTriggerEnter"/> comes in the physics phase and <see cref="OnApplicationPause"/> when the
/// application goes to the background or returns. A call that throws is logged with the behaviour and
/// object named; the frame loop goes on. Routines and timed calls belong to the behaviour: routines
/// stop when the object is deactivated or removed (not when only the behaviour is disabled); timed
/// calls stop when the object is removed or they are cancelled.
/// </summary>
/// <remarks>
/// Routines and timed calls can be named by method; so that a trimmed build keeps those methods,
/// every behaviour keeps all of its methods.
/// </remarks>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour : Component
{
    private static readonly ConcurrentDictionary<Type, FrameCalls> _frameCallsByClass = new();
    private bool _enabled = true;
    private Dictionary<string, Action>? _namedCalls;

    /// <summary>Whether the behaviour wants its calls; it gets them only while its object is also active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!IsDestroyed)
            {
                Engine.OnActivityChanged(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner.ActiveInHierarchy;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    /// <summary>Between an <see cref="OnEnable"/> call and the matching <see cref="OnDisable"/>.</summary>
    internal bool Live { get; set; }

    /// <summary>
    /// Which of <see cref="OnFrame"/> and <see cref="OnLateFrame"/> this behaviour's class overrides:
    /// the engine calls only those, so that a frame never touches the many behaviours with nothing to
    /// do in it (in a level most of them; in the window their memory is cold by the next step).
    /// </summary>
    internal FrameCalls OverriddenFrameCalls
    {
        get
        {
            if (!_frameCallsByClass.TryGetValue(GetType(), out var calls))
            {
                calls = (FindParameterless(nameof(OnFrame), typeof(void)) is null ? FrameCalls.None : FrameCalls.Frame)
                    | (FindParameterless(nameof(OnLateFrame), typeof(void)) is null ? FrameCalls.None : FrameCalls.LateFrame);
                _frameCallsByClass[GetType()] = calls;
            }

            return calls;
        }
    }

    protected FrameTime Time => Engine.Time;

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnFirstFrame()
    {
    }

    protected virtual void OnFrame()
    {
    }

    protected virtual void OnLateFrame()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Another object's trigger volume met this object's volume (see the physics world).</summary>
    protected virtual void OnTriggerEnter(SceneObject other)
    {
    }

    /// <summary>True when the application goes to the background, false when it returns.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    // The engine's entry points into the protected life-cycle calls.
    internal void RunCreate() => OnCreate();

    internal void RunEnable() => OnEnable();

    internal void RunFirstFrame() => OnFirstFrame();

    internal void RunFrame() => OnFrame();

    internal void RunLateFrame() => OnLateFrame();

    internal void RunDisable() => OnDisable();

    internal void RunDestroyed() => OnDestroyed();

    internal void RunTriggerEnter(SceneObject other) => OnTriggerEnter(other);

    internal void RunApplicationPause(bool paused) => OnApplicationPause(paused);

    /// <summary>Starts a routine; its first segment runs before this returns.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => Engine.Routines.Start(this, body, null);

    /// <summary>
    /// Starts a routine by the name of a parameterless method of this behaviour that returns
    /// <c>IEnumerator&lt;Wait&gt;</c>; such a routine can be stopped by that name.
    /// </summary>
    public Routine StartRoutine(string methodName)
    {
        var method = FindParameterless(methodName, typeof(IEnumerator<Wait>))
            ?? throw new MissingMethodException($"{GetType().Name} has no parameterless routine method '{methodName}' returning IEnumerator<Wait>.");
        var body = (IEnumerator<Wait>)method.Invoke(this, null)!;
        return Engine.Routines.Start(this, body, methodName);
    }

    /// <summary>Stops every routine of this behaviour that was started by this name.</summary>
    public void StopRoutine(string methodName) => Engine.Routines.StopNamed(this, methodName);

    public void StopRoutine(Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> once, <paramref name="delaySeconds"/> from now.</summary>
    public TimedCall Invoke(string methodName, double delaySeconds) =>
        Engine.TimedCalls.Schedule(this, methodName, ResolveCall(methodName), delaySeconds, -1);

    /// <summary>Calls the method first after <paramref name="firstDelaySeconds"/>, then every <paramref name="intervalSeconds"/>.</summary>
    public TimedCall InvokeRepeating(string methodName, double firstDelaySeconds, double intervalSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(intervalSeconds);
        return Engine.TimedCalls.Schedule(this, methodName, ResolveCall(methodName), firstDelaySeconds, intervalSeconds);
    }

    /// <summary>Cancels this behaviour's pending timed calls of that name, or all of them.</summary>
    public void CancelInvoke(string? methodName = null) => Engine.TimedCalls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Engine.TimedCalls.IsPending(this, methodName);

    /// <summary>Writes a line to the game's debug log.</summary>
    protected void Log(string line) => Engine.Debug.Log(line);

    // A call by name is looked up once per behaviour and name: a duel schedules its countdown at
    // every contact, and the reflection, cold by then, cost a frame hundreds of microseconds.
    private Action ResolveCall(string methodName)
    {
        if (_namedCalls?.TryGetValue(methodName, out var known) == true)
        {
            return known;
        }

        var method = FindParameterless(methodName, typeof(void))
            ?? throw new MissingMethodException($"{GetType().Name} has no parameterless method '{methodName}' to call by name.");
        var call = method.CreateDelegate<Action>(this);
        (_namedCalls ??= new Dictionary<string, Action>(StringComparer.Ordinal))[methodName] = call;
        return call;
    }

    // GetType() on this behaviour: that is what makes a trimmed build keep the methods of every
    // class derived from Behaviour (its annotation); a class passed in from elsewhere would not.
    [UnconditionalSuppressMessage(
        "Trimming",
        "IL2075",
        Justification = "Each class walked derives from Behaviour, whose annotation keeps the methods of every class derived from it.")]
    private MethodInfo? FindParameterless(string name, Type returnType)
    {
        for (var type = GetType(); type is not null && type != typeof(Behaviour); type = type.BaseType)
        {
            var method = type.GetMethod(
                name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (method is not null && method.ReturnType == returnType)
            {
                return method;
            }
        }

        return null;
    }
}

/// <summary>The per-frame calls a behaviour's class overrides.</summary>
[Flags]
internal enum FrameCalls
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
}
