namespace Wreckyard.App.Ui;

/// <summary>The TTF files of one typeface found on the machine; Bold is null when the family has none.</summary>
public sealed record FontFiles(string Family, string Regular, string? Bold);

/// <summary>Finds a sans-serif TTF in the usual font folders, preferring the families the UI was laid out with.</summary>
public static class FontLocator
{
    static readonly (string Family, string Regular, string Bold)[] Preferred =
    {
        ("DejaVu Sans", "DejaVuSans.ttf", "DejaVuSans-Bold.ttf"),
        ("Noto Sans", "NotoSans-Regular.ttf", "NotoSans-Bold.ttf"),
        ("Liberation Sans", "LiberationSans-Regular.ttf", "LiberationSans-Bold.ttf"),
        ("Arial", "arial.ttf", "arialbd.ttf"),
        ("Segoe UI", "segoeui.ttf", "segoeuib.ttf"),
        ("Droid Sans", "DroidSans.ttf", "DroidSans-Bold.ttf"),
        ("FreeSans", "FreeSans.ttf", "FreeSansBold.ttf"),
        ("Ubuntu", "Ubuntu-R.ttf", "Ubuntu-B.ttf"),
    };

    /// <summary>Font folders of Linux, Windows and macOS, the user's own first.</summary>
    public static IReadOnlyList<string> StandardFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        var folders = new List<string>
        {
            Path.Combine(home, ".local", "share", "fonts"), Path.Combine(home, ".fonts"),
            "/usr/share/fonts", "/usr/local/share/fonts",
            Path.Combine(home, "Library", "Fonts"), "/Library/Fonts", "/System/Library/Fonts",
        };
        if (!string.IsNullOrEmpty(windows)) folders.Add(windows);
        return folders;
    }

    public static FontFiles? Find() => Find(StandardFolders());

    /// <summary>The first preferred family found in the folders (searched with their subfolders).</summary>
    public static FontFiles? Find(IEnumerable<string> folders)
    {
        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 4, MatchCasing = MatchCasing.CaseInsensitive };
        foreach (string folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            try
            {
                foreach (string file in Directory.EnumerateFiles(folder, "*.ttf", options))
                    byName.TryAdd(Path.GetFileName(file), file);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        foreach (var (family, regular, bold) in Preferred)
            if (byName.TryGetValue(regular, out string? r))
                return new FontFiles(family, r, byName.GetValueOrDefault(bold));
        return null;
    }
}
