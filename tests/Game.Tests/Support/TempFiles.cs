namespace Tarnwick.Game.Tests.Support;

/// <summary>The temporary folders of the test scenes: files written into them, and their removal.</summary>
public static class TempFiles
{
    /// <summary>Writes <paramref name="text"/> at <paramref name="path"/> below <paramref name="root"/>, making the folders on the way.</summary>
    public static void Write(string root, string path, string text)
    {
        var full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Removes a folder with everything in it; one still in use is left to the system's temp cleaning.</summary>
    public static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left to the system's temp cleaning.
        }
    }
}
