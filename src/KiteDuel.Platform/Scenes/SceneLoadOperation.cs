using KiteDuel.Platform.Timing;

namespace KiteDuel.Platform.Scenes;

/// <summary>An asynchronous scene load: done at the start of the frame after it was asked for.</summary>
public sealed class SceneLoadOperation : IPendingOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public bool IsDone { get; internal set; }

    /// <summary>0 while waiting, 1 when loaded.</summary>
    public float Progress => IsDone ? 1f : 0f;
}
