using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Scenes;

/// <summary>Scene builders by name. A builder creates a scene's objects on a fresh load.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Engine>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _order = [];

    /// <summary>Names in the order they were registered; the first is where a run starts by default.</summary>
    public IReadOnlyList<string> Names => _order;

    public void Register(string name, Action<Engine> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!_builders.TryAdd(name, build))
        {
            throw new InvalidOperationException($"A scene named \"{name}\" is registered already.");
        }

        _order.Add(name);
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    internal Action<Engine> Get(string name) =>
        _builders.TryGetValue(name, out var build)
            ? build
            : throw new ArgumentException($"No scene named \"{name}\" is registered (known: {string.Join(", ", _order)}).", nameof(name));
}
