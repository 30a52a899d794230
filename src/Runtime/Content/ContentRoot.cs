namespace Tarnwick.Runtime.Content;

/// <summary>Finds the folder of authored content that ships beside the binaries.</summary>
public static class ContentRoot
{
    /// <summary>
    /// The content folder: the one given, else "content" beside the running binaries (where the
    /// build copies it), else the nearest "content" folder above the working directory.
    /// </summary>
    public static string Find(string? explicitPath = null)
    {
        if (!string.IsNullOrEmpty(explicitPath))
            return Directory.Exists(explicitPath)
                ? Path.GetFullPath(explicitPath)
                : throw new DirectoryNotFoundException($"content folder not found: {explicitPath}");
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(Path.Combine(beside, "Resources"))) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Resources"))) return candidate;
        }
        throw new DirectoryNotFoundException(
            $"no content folder (with Resources/) beside {AppContext.BaseDirectory} or above {Directory.GetCurrentDirectory()}");
    }
}
