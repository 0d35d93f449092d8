using System.Buffers;
using System.Text;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Platform.Core;

/// <summary>
/// A node of the scene graph: a name, a tag, an active flag, ordered children, components and a
/// transform. Objects are made by <see cref="Engine.CreateObject"/> or <see cref="CreateChild"/>
/// and removed by <see cref="Engine.Destroy(SceneObject)"/>, which takes effect at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True for roots marked to survive scene loads (and so for everything under them).</summary>
    public bool IsKeptAcrossLoads => Root.KeptFlag;

    internal bool KeptFlag { get; private set; }

    internal bool PendingDestroy { get; set; }

    public SceneObject Root => Parent is null ? this : Parent.Root;

    /// <summary>Names from the scene root down to this object, joined with '/'.</summary>
    public string Path
    {
        get
        {
            if (Parent is null)
            {
                return Name;
            }

            var sb = new StringBuilder(Parent.Path);
            sb.Append('/').Append(Name);
            return sb.ToString();
        }
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>The child with this name, or a descendant by a '/'-separated path of names; null when missing.</summary>
    public SceneObject? Find(string path)
    {
        SceneObject? current = this;
        foreach (var part in path.Split('/'))
        {
            current = current._children.Find(c => c.Name == part && !c.IsDestroyed);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    public SceneObject CreateChild(string name) => Engine.CreateObject(name, this);

    /// <summary>Activates or deactivates the object; behaviours below it get their enable or disable calls.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Moves the object under another parent (null: to the scene root), keeping its local values or its world pose.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = false)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Path}' cannot be put under its own descendant '{parent!.Path}'.");
            }
        }

        var worldPosition = Transform.Position;
        var worldRotation = Transform.Rotation;
        if (Parent is null)
        {
            Engine.RemoveRoot(this);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            Engine.AddRoot(this);
        }
        else
        {
            parent._children.Add(this);
        }

        if (keepWorldPose)
        {
            Transform.Position = worldPosition;
            Transform.Rotation = worldRotation;
        }

        RefreshActive();
    }

    /// <summary>Keeps this root object, and everything under it, when another scene is loaded.</summary>
    public void KeepAcrossLoads()
    {
        if (Parent is not null)
        {
            SetParent(null, keepWorldPose: true);
        }

        KeptFlag = true;
    }

    /// <summary>Attaches a new component. <paramref name="configure"/> runs before any lifecycle call.</summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        configure?.Invoke(component);
        _components.Add(component);
        if (component is Behaviour behaviour)
        {
            Engine.Register(behaviour);
        }
        else if (component is ModalBlocker dialog)
        {
            Engine.Ui.Track(dialog);
        }

        return component;
    }

    /// <summary>The first component of this type, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first component of this type on this object or below it (depth first), or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        if (GetComponent<T>() is { } own)
        {
            return own;
        }

        foreach (var child in _children)
        {
            if (child.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }

        foreach (var child in _children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void AttachInitial(SceneObject? parent)
    {
        Parent = parent;
        if (parent is null)
        {
            Engine.AddRoot(this);
            ActiveInHierarchy = _activeSelf;
        }
        else
        {
            parent._children.Add(this);
            ActiveInHierarchy = _activeSelf && parent.ActiveInHierarchy;
        }
    }

    internal void DetachFromParent()
    {
        if (Parent is null)
        {
            Engine.RemoveRoot(this);
        }
        else
        {
            Parent._children.Remove(this);
        }
    }

    private void RefreshActive()
    {
        bool now = _activeSelf && (Parent?.ActiveInHierarchy ?? true);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        foreach (var c in _components)
        {
            if (c is Behaviour b)
            {
                Engine.OnActivityChanged(b);
            }
        }

        // Copy: an enable or disable call may add or move children. The copy is a pooled array,
        // as objects are shown and hidden in play (markers, buttons), where nothing should be allocated.
        int count = _children.Count;
        if (count == 0)
        {
            return;
        }

        var children = ArrayPool<SceneObject>.Shared.Rent(count);
        _children.CopyTo(children);
        try
        {
            for (int i = 0; i < count; i++)
            {
                children[i].RefreshActive();
            }
        }
        finally
        {
            ArrayPool<SceneObject>.Shared.Return(children, clearArray: true);
        }
    }

    public override string ToString() => Path;
}
