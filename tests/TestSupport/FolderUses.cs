using System.Text.RegularExpressions;

namespace Wreckyard.TestSupport;

/// <summary>
/// What each folder of a project uses of its other folders, read from the using lines at the top of its files:
/// each folder is its own namespace, so a dependency between folders is a using line.
/// </summary>
public sealed class FolderUses
{
    static readonly Regex NamespaceLine = new(@"^namespace ([\w.]+);", RegexOptions.Multiline);
    static readonly Regex UsingLine = new(@"^using (?:static )?([\w.]+);", RegexOptions.Multiline);

    /// <summary>Folder (relative, "/"-separated, "" for the project's own) → folders it uses → the files that do.</summary>
    public IReadOnlyDictionary<string, SortedDictionary<string, SortedSet<string>>> Uses { get; }
    /// <summary>Files whose namespace is not their folder's, as "file: namespace".</summary>
    public IReadOnlyList<string> Misplaced { get; }

    FolderUses(Dictionary<string, SortedDictionary<string, SortedSet<string>>> uses, List<string> misplaced)
    {
        Uses = uses;
        Misplaced = misplaced;
    }

    /// <summary>The folders of the project at <paramref name="dir"/>, whose root namespace is <paramref name="rootNamespace"/>.</summary>
    public static FolderUses Read(string dir, string rootNamespace)
    {
        var files = Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")
                && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Select(f => (Path: f, Folder: Path.GetRelativePath(dir, Path.GetDirectoryName(f)!).Replace('\\', '/'), Text: File.ReadAllText(f)))
            .Select(f => f with { Folder = f.Folder == "." ? "" : f.Folder })
            .ToList();
        string NamespaceOf(string folder) => folder.Length == 0 ? rootNamespace : rootNamespace + "." + folder.Replace('/', '.');
        var folderOf = files.Select(f => f.Folder).Distinct().ToDictionary(NamespaceOf);

        var uses = files.Select(f => f.Folder).Distinct().ToDictionary(f => f, _ => new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal));
        var misplaced = new List<string>();
        foreach (var f in files)
        {
            string? ns = NamespaceLine.Match(f.Text) is { Success: true } m ? m.Groups[1].Value : null;
            if (ns != NamespaceOf(f.Folder)) misplaced.Add($"{Path.GetRelativePath(dir, f.Path)}: {ns ?? "(no namespace)"}");
            foreach (Match u in UsingLine.Matches(f.Text))
            {
                // a static using names a type: the folder is the longest namespace that starts it
                string name = u.Groups[1].Value;
                while (name.Length > 0 && !folderOf.ContainsKey(name)) name = name.Contains('.') ? name[..name.LastIndexOf('.')] : "";
                if (name.Length == 0 || !name.StartsWith(rootNamespace, StringComparison.Ordinal)) continue;
                string to = folderOf[name];
                if (to == f.Folder) continue;
                if (!uses[f.Folder].TryGetValue(to, out var by)) uses[f.Folder][to] = by = new SortedSet<string>(StringComparer.Ordinal);
                by.Add(Path.GetFileName(f.Path));
            }
        }
        return new FolderUses(uses, misplaced);
    }

    /// <summary>The first circle of folders found (A, B, ..., A), or null when the folders use each other one way only.</summary>
    public IReadOnlyList<string>? FindCircle()
    {
        var state = new Dictionary<string, int>(); // 1 on the path, 2 done
        var path = new List<string>();
        List<string>? Visit(string at)
        {
            state[at] = 1;
            path.Add(at);
            foreach (var next in Uses[at].Keys)
            {
                if (state.GetValueOrDefault(next) == 1) return path.Skip(path.IndexOf(next)).Append(next).ToList();
                if (state.GetValueOrDefault(next) == 0 && Visit(next) is { } circle) return circle;
            }
            path.RemoveAt(path.Count - 1);
            state[at] = 2;
            return null;
        }
        foreach (var folder in Uses.Keys.OrderBy(k => k, StringComparer.Ordinal))
            if (state.GetValueOrDefault(folder) == 0 && Visit(folder) is { } circle) return circle;
        return null;
    }

    /// <summary>One line a folder: the folders it uses.</summary>
    public string Table() => string.Join("\n", Uses.OrderBy(u => u.Key, StringComparer.Ordinal)
        .Select(u => $"{(u.Key.Length == 0 ? "(root)" : u.Key)}: {string.Join(", ", u.Value.Keys)}"));

    /// <summary>The source folder of a project, found from the test's output folder up to the repository root.</summary>
    public static string SourceOf(string project)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Wreckyard.slnx"))) return Path.Combine(d.FullName, "src", project);
        throw new DirectoryNotFoundException("no Wreckyard.slnx above " + AppContext.BaseDirectory);
    }
}
