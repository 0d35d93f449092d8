using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace KiteDuel.Game.Services.StandIns;

public enum ConfigRequestStatus
{
    None,
    Pending,
    Success,
    Failed,
}

public enum ConfigOrigin
{
    Default,
    Cached,
    Remote,
}

/// <summary>How a fetch ended: its status, where the configuration in force came from, and why it failed.</summary>
public sealed record ConfigResponse(ConfigRequestStatus Status, ConfigOrigin RequestOrigin, string? Error);

/// <summary>
/// The local remote-configuration service: a fetch reads the configured document off the main
/// thread, and its completion (success or failure) is delivered on the main thread from the frame
/// loop, never inside the call that started it. A failed fetch keeps the configuration in force.
/// </summary>
public sealed class RemoteConfigService
{
    private readonly IRemoteConfigSource _source;
    private readonly Func<bool> _isOnline;
    private readonly Action<string> _warn;
    private readonly List<IPendingConfig> _inFlight = [];

    public RemoteConfigService(IRemoteConfigSource source, Func<bool> isOnline, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(isOnline);
        ArgumentNullException.ThrowIfNull(warn);
        _source = source;
        _isOnline = isOnline;
        _warn = warn;
    }

    /// <summary>Raised on the main thread when a fetch has ended, whatever its outcome.</summary>
    public event Action<ConfigResponse>? FetchCompleted;

    /// <summary>The configuration in force: empty until a fetch succeeds.</summary>
    public RuntimeConfig AppConfig { get; private set; } = RuntimeConfig.Empty;

    public ConfigOrigin Origin { get; private set; } = ConfigOrigin.Default;

    public IRemoteConfigSource Source => _source;

    /// <summary>The user and application attributes of the latest fetch, as JSON.</summary>
    public string LastAttributes { get; private set; } = string.Empty;

    /// <summary>Fetches started and not yet delivered.</summary>
    public int FetchesInFlight => _inFlight.Count;

    public long CompletedFetches { get; private set; }

    /// <summary>Starts a fetch with the given user and application attribute records; returns at once.</summary>
    public void FetchConfigs<TUser, TApp>(TUser userAttributes, TApp appAttributes)
        where TUser : struct
        where TApp : struct
    {
        LastAttributes = new JsonObject
        {
            ["user"] = JsonSerializer.SerializeToNode(userAttributes, AttributeRecord<TUser>()),
            ["app"] = JsonSerializer.SerializeToNode(appAttributes, AttributeRecord<TApp>()),
        }.ToJsonString();
        IPendingConfig pending;
        if (_source.NeedsNetwork && !_isOnline())
        {
            pending = new RemoteConfigSources.Finished(null, "the internet is not reachable");
        }
        else
        {
            try
            {
                pending = _source.Fetch();
            }
            catch (Exception ex)
            {
                pending = new RemoteConfigSources.Finished(null, ex.Message);
            }
        }

        _inFlight.Add(pending);
    }

    /// <summary>The generated JSON shape of an attribute record; a record it does not know is a clear error.</summary>
    private static JsonTypeInfo<T> AttributeRecord<T>() =>
        ServiceJson.Default.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
        ?? throw new NotSupportedException($"{typeof(T).FullName} is not an attribute record the remote configuration knows; add it to {nameof(ServiceJson)}.");

    /// <summary>Once per frame on the main thread: delivers the fetches that have ended, oldest first.</summary>
    internal void Step()
    {
        for (int i = 0; i < _inFlight.Count; i++)
        {
            var pending = _inFlight[i];
            if (!pending.IsDone)
            {
                continue;
            }

            _inFlight.RemoveAt(i--);
            Deliver(pending);
        }
    }

    private void Deliver(IPendingConfig pending)
    {
        CompletedFetches++;
        string? error = pending.Error;
        RuntimeConfig? config = null;
        if (error is null)
        {
            try
            {
                config = RuntimeConfig.Parse(pending.Text ?? string.Empty);
            }
            catch (FormatException ex)
            {
                error = ex.Message;
            }
        }

        ConfigResponse response;
        if (config is not null)
        {
            AppConfig = config;
            Origin = ConfigOrigin.Remote;
            response = new ConfigResponse(ConfigRequestStatus.Success, ConfigOrigin.Remote, null);
        }
        else
        {
            if (Origin == ConfigOrigin.Remote)
            {
                Origin = ConfigOrigin.Cached;
            }

            _warn($"Remote configuration from \"{_source.Describe}\" could not be used: {error}");
            response = new ConfigResponse(ConfigRequestStatus.Failed, Origin, error);
        }

        FetchCompleted?.Invoke(response);
    }
}
