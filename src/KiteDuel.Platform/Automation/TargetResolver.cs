using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Platform.Automation;

/// <summary>
/// Finds the object a script names: by its path from a scene root ("Canvas/Panel/HomeBtn"), by the
/// end of that path ("Panel/HomeBtn"), by its name when that is unique, or by the text on a button.
/// </summary>
public static class TargetResolver
{
    private const int _maxListed = 12;

    /// <summary>The object, or null when nothing matches. An ambiguous name throws with the candidates.</summary>
    /// <param name="preferActive">Among several matches, take the only one a player can see (for clicks).</param>
    public static SceneObject? Find(Engine engine, string target, bool preferActive = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(target);
        var all = engine.AllObjects().Where(o => !o.IsDestroyed).ToList();
        var matches = all.Where(o => o.Path == target).ToList();
        if (matches.Count == 0)
        {
            string suffix = "/" + target;
            matches = all.Where(o => o.Path.EndsWith(suffix, StringComparison.Ordinal)).ToList();
        }

        if (matches.Count == 0)
        {
            matches = all.Where(o => o.GetComponent<Button>() is not null && ButtonText(o) == target).ToList();
        }

        if (matches.Count > 1 && preferActive)
        {
            var visible = matches.Where(o => o.ActiveInHierarchy).ToList();
            if (visible.Count == 1)
            {
                return visible[0];
            }
        }

        return matches.Count switch
        {
            0 => null,
            1 => matches[0],
            _ => throw new ScriptFailureException($"\"{target}\" is ambiguous; it matches {List(matches)}"),
        };
    }

    /// <summary>The object; throws with the near candidates when nothing matches.</summary>
    public static SceneObject Resolve(Engine engine, string target, bool preferActive = false) =>
        Find(engine, target, preferActive) ?? throw new ScriptFailureException(Missing(engine, target));

    /// <summary>The text a player reads on a button: the first label on it or below it.</summary>
    public static string? ButtonText(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponentInChildren<Label>(includeInactive: true)?.Text;
    }

    public static string Missing(Engine engine, string target)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(target);
        var all = engine.AllObjects().Where(o => !o.IsDestroyed).ToList();
        string last = target[(target.LastIndexOf('/') + 1)..];
        var near = all.Where(o => Similar(o.Name, last)).ToList();
        string where = $"in scene \"{engine.SceneName}\"";
        if (near.Count > 0)
        {
            return $"no object \"{target}\" {where}; similar: {List(near)}";
        }

        var buttons = all.Where(o => o.GetComponent<Button>() is not null).ToList();
        return buttons.Count > 0
            ? $"no object \"{target}\" {where}; buttons: {List(buttons)}"
            : $"no object \"{target}\" {where}";
    }

    /// <summary>One name holds the other, or they begin with the same four letters ("PlayBtn", "PlayButton").</summary>
    private static bool Similar(string name, string wanted) =>
        name.Contains(wanted, StringComparison.OrdinalIgnoreCase)
        || (name.Length > 2 && wanted.Contains(name, StringComparison.OrdinalIgnoreCase))
        || (name.Length >= 4 && wanted.Length >= 4 && string.Compare(name, 0, wanted, 0, 4, StringComparison.OrdinalIgnoreCase) == 0);

    private static string List(List<SceneObject> objects)
    {
        var shown = objects.Take(_maxListed).Select(o => $"\"{o.Path}\"" + (o.ActiveInHierarchy ? string.Empty : " (hidden)"));
        string more = objects.Count > _maxListed ? $" and {objects.Count - _maxListed} more" : string.Empty;
        return string.Join(", ", shown) + more;
    }
}
