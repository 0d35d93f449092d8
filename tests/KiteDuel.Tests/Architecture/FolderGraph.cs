using System.Text.RegularExpressions;

namespace KiteDuel.Tests.Architecture;

/// <summary>
/// Which folders of a project use which, read from its C# source: a file's folder uses another when
/// it names that folder's namespace in a <c>using</c> directive (plain, static or alias) or in a
/// qualified name in its code (<c>KiteDuel.Game.UiKit.Shapes</c>, or <c>UiKit.Shapes</c> from inside
/// the project's namespace). Comments and strings are not code. A folder is the first folder under
/// the project's root; the files at the root itself (the composition root) belong to none.
/// </summary>
internal sealed partial class FolderGraph
{
    private readonly string _rootNamespace;
    private readonly Dictionary<string, string> _folderOfNamespace = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>> _typesOfNamespace = new(StringComparer.Ordinal);

    /// <summary>For each folder, the folders it uses, each with the first file (by path) that does.</summary>
    private readonly SortedDictionary<string, SortedDictionary<string, string>> _uses = new(StringComparer.Ordinal);

    /// <param name="rootNamespace">The project's root namespace, "KiteDuel.Game".</param>
    /// <param name="files">Each file's path from the project's root ("Menus/ModeArrange.cs") and its text.</param>
    public FolderGraph(string rootNamespace, IEnumerable<(string Path, string Text)> files)
    {
        _rootNamespace = rootNamespace;
        var sources = files.OrderBy(f => f.Path, StringComparer.Ordinal).ToList();
        foreach (var (path, text) in sources)
        {
            if (FolderOf(path) is not { } folder || NamespaceOf(text) is not { } ns)
            {
                continue;
            }

            _folderOfNamespace.TryAdd(ns, folder);
            if (!_typesOfNamespace.TryGetValue(ns, out var types))
            {
                _typesOfNamespace[ns] = types = new HashSet<string>(StringComparer.Ordinal);
            }

            types.UnionWith(Declared().Matches(Code(text)).Select(m => m.Groups[1].Value));
        }

        foreach (var (path, text) in sources)
        {
            if (FolderOf(path) is { } folder)
            {
                foreach (string used in UsedFolders(text))
                {
                    if (used != folder)
                    {
                        Uses(folder).TryAdd(used, path);
                    }
                }
            }
        }
    }

    public IReadOnlyCollection<string> Folders => _uses.Keys;

    /// <summary>Files whose namespace is not their folder's path ("Fight/Wind.cs" in KiteDuel.Game.Fight), with the namespace they declare.</summary>
    public static IEnumerable<string> MisnamedFiles(string rootNamespace, IEnumerable<(string Path, string Text)> files)
    {
        foreach (var (path, text) in files.OrderBy(f => f.Path, StringComparer.Ordinal))
        {
            int slash = path.LastIndexOf('/');
            string expected = slash < 0 ? rootNamespace : rootNamespace + "." + path[..slash].Replace('/', '.');
            if (NamespaceOf(text) is { } ns && ns != expected)
            {
                yield return $"{path} declares {ns}, its folder is {expected}";
            }
        }
    }

    /// <summary>
    /// Every group of folders that use each other, round one loop or more: its folders, then one of
    /// its loops, the first folder again at the end, with the file that makes each step ("Menus,
    /// Progress: Menus -> Progress (Menus/ShopSelection.cs) -> Menus (Progress/Preferences.cs)").
    /// </summary>
    public IReadOnlyList<string> Cycles()
    {
        var cycles = new List<string>();
        foreach (var group in StronglyConnected())
        {
            var path = CycleThrough(group);
            var steps = new List<string> { path[0] };
            for (int i = 1; i < path.Count; i++)
            {
                steps.Add($"{path[i]} ({_uses[path[i - 1]][path[i]]})");
            }

            cycles.Add($"{string.Join(", ", group)}: {string.Join(" -> ", steps)}");
        }

        return cycles;
    }

    private static string? FolderOf(string path)
    {
        int slash = path.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? null : path[..slash];
    }

    private static string? NamespaceOf(string text) =>
        FileNamespace().Match(text) is { Success: true } m ? m.Groups[1].Value : null;

    /// <summary>The text with its comments and string and character literals blanked out.</summary>
    private static string Code(string text) => NotCode().Replace(text, m => m.Value.StartsWith('/') ? " " : "\"\"");

    private SortedDictionary<string, string> Uses(string folder)
    {
        if (!_uses.TryGetValue(folder, out var uses))
        {
            _uses[folder] = uses = new SortedDictionary<string, string>(StringComparer.Ordinal);
        }

        return uses;
    }

    private IEnumerable<string> UsedFolders(string text)
    {
        string code = Code(text);
        foreach (Match m in UsingDirective().Matches(code))
        {
            if (FolderOfName(m.Groups[1].Value) is { } folder)
            {
                yield return folder;
            }
        }

        // Qualified names: the root namespace's full name, or a child namespace's name that is
        // followed by one of that namespace's types (so a property named Fight is no namespace).
        foreach (Match m in QualifiedName().Matches(UsingDirective().Replace(code, string.Empty)))
        {
            string name = m.Value;
            if (name.StartsWith(_rootNamespace + ".", StringComparison.Ordinal))
            {
                if (FolderOfName(name) is { } folder)
                {
                    yield return folder;
                }

                continue;
            }

            var parts = name.Split('.');
            for (int i = parts.Length - 1; i >= 1; i--)
            {
                string ns = _rootNamespace + "." + string.Join('.', parts[..i]);
                if (_typesOfNamespace.TryGetValue(ns, out var types) && types.Contains(parts[i]))
                {
                    yield return _folderOfNamespace[ns];
                    break;
                }
            }
        }
    }

    /// <summary>The folder of the longest known namespace that a name starts with (a namespace, or a type in one).</summary>
    private string? FolderOfName(string name)
    {
        for (string candidate = name; candidate.Length > _rootNamespace.Length; candidate = candidate[..Math.Max(0, candidate.LastIndexOf('.'))])
        {
            if (_folderOfNamespace.TryGetValue(candidate, out var folder))
            {
                return folder;
            }
        }

        return null;
    }

    /// <summary>The groups of two or more folders that each reach the others (Tarjan's algorithm), in folder order.</summary>
    private List<List<string>> StronglyConnected()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var groups = new List<List<string>>();

        void Visit(string folder)
        {
            index[folder] = low[folder] = index.Count;
            stack.Push(folder);
            onStack.Add(folder);
            foreach (string next in Uses(folder).Keys)
            {
                if (!index.ContainsKey(next))
                {
                    Visit(next);
                    low[folder] = Math.Min(low[folder], low[next]);
                }
                else if (onStack.Contains(next) && index.TryGetValue(next, out int seen))
                {
                    low[folder] = Math.Min(low[folder], seen);
                }
            }

            if (low[folder] == index[folder])
            {
                var group = new List<string>();
                string member;
                do
                {
                    member = stack.Pop();
                    onStack.Remove(member);
                    group.Add(member);
                }
                while (member != folder);

                if (group.Count > 1)
                {
                    group.Sort(StringComparer.Ordinal);
                    groups.Add(group);
                }
            }
        }

        foreach (string folder in _uses.Keys.ToList())
        {
            if (!index.ContainsKey(folder))
            {
                Visit(folder);
            }
        }

        return [.. groups.OrderBy(g => g[0], StringComparer.Ordinal)];
    }

    /// <summary>A shortest cycle from the group's first folder back to it, within the group.</summary>
    private List<string> CycleThrough(List<string> group)
    {
        string start = group[0];
        var cameFrom = new Dictionary<string, string>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            string folder = queue.Dequeue();
            foreach (string next in Uses(folder).Keys.Where(group.Contains))
            {
                if (next == start)
                {
                    var path = new List<string> { start };
                    for (string back = folder; back != start; back = cameFrom[back])
                    {
                        path.Add(back);
                    }

                    path.Add(start);
                    path.Reverse();
                    return path;
                }

                if (cameFrom.TryAdd(next, folder))
                {
                    queue.Enqueue(next);
                }
            }
        }

        throw new InvalidOperationException($"{start} is in a group that uses each other but reaches no way back.");
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex FileNamespace();

    [GeneratedRegex(@"\b(?:class|record|struct|enum|interface)\s+(?:struct\s+|class\s+)?([A-Za-z_]\w*)")]
    private static partial Regex Declared();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingDirective();

    [GeneratedRegex(@"(?<![\w.])[A-Za-z_]\w*(?:\.[A-Za-z_]\w*)+")]
    private static partial Regex QualifiedName();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|\$?""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)'", RegexOptions.Singleline)]
    private static partial Regex NotCode();
}
