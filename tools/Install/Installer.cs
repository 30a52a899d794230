using System.Runtime.InteropServices;
using SkiaSharp;
using Tarnwick.Runtime.Skia;

namespace Tarnwick.Tools.Install;

/// <summary>
/// Lays a published build of the game out for one user, and takes it away again. Every file it
/// writes has a name of the game's own; an uninstall removes exactly those and the folders the
/// install made (when nothing else came into them since), and keeps the child's settings unless
/// asked. A file of someone else's where the launcher would go stops the install untouched.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
internal sealed class Installer(InstallPaths paths, TextWriter output)
{
    /// <summary>The line that marks a launcher as ours: an uninstall removes no other file of that name.</summary>
    public const string LauncherMark = "# Starts Tarnwick Puzzles. Written by the game's installer; removed by its --uninstall.";

    private const UnixFileMode Executable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    /// <summary>Installs the build in <paramref name="published"/> with the icon drawn from <paramref name="iconSvg"/>; gives the files written.</summary>
    /// <exception cref="InstallException">The build is incomplete, or a file that is not ours is in the way.</exception>
    public IReadOnlyList<string> Install(string published, string iconSvg)
    {
        if (!File.Exists(Path.Combine(published, InstallPaths.Name)))
            throw new InstallException($"{published} holds no published game (no {InstallPaths.Name} in it)");
        if (!File.Exists(iconSvg)) throw new InstallException($"the icon {iconSvg} is missing");
        if (File.Exists(paths.Launcher) && !IsOurLauncher(paths.Launcher))
            throw new InstallException($"{paths.Launcher} is another program's; move it away first (nothing was installed)");

        // Folders made by an earlier install stay on the list: they are still ours to take away.
        var created = ReadCreatedFolders();
        var written = new List<string>();

        // The game: copied beside the old one, then swapped in, so a failed copy leaves the old one working.
        MakeFolder(paths.InstallDirectory, created);
        var fresh = paths.AppDirectory + ".new";
        if (Directory.Exists(fresh)) Directory.Delete(fresh, recursive: true);
        CopyFolder(published, fresh);
        File.SetUnixFileMode(Path.Combine(fresh, InstallPaths.Name), Executable);
        if (Directory.Exists(paths.AppDirectory)) Directory.Delete(paths.AppDirectory, recursive: true);
        Directory.Move(fresh, paths.AppDirectory);
        written.Add(paths.AppDirectory + Path.DirectorySeparatorChar);

        MakeFolder(paths.BinDirectory, created);
        File.WriteAllText(paths.Launcher, LauncherScript(paths.Executable));
        File.SetUnixFileMode(paths.Launcher, Executable);
        written.Add(paths.Launcher);

        MakeFolder(Path.GetDirectoryName(paths.DesktopEntry)!, created);
        File.WriteAllText(paths.DesktopEntry, DesktopEntry.For(paths.Launcher));
        written.Add(paths.DesktopEntry);

        foreach (var size in InstallPaths.IconSizes)
        {
            var png = paths.PngIcon(size);
            MakeFolder(Path.GetDirectoryName(png)!, created);
            File.WriteAllBytes(png, IconPng(iconSvg, size));
            written.Add(png);
        }
        MakeFolder(Path.GetDirectoryName(paths.SvgIcon)!, created);
        File.Copy(iconSvg, paths.SvgIcon, overwrite: true);
        written.Add(paths.SvgIcon);

        File.WriteAllLines(paths.CreatedDirectoriesFile, created);
        written.Add(paths.CreatedDirectoriesFile);
        return written;
    }

    /// <summary>Removes what <see cref="Install"/> wrote; with <paramref name="removeSettings"/> also the game's settings, log and cache.</summary>
    public void Uninstall(bool removeSettings)
    {
        var created = ReadCreatedFolders();
        bool any = false;
        if (Directory.Exists(paths.AppDirectory))
        {
            Directory.Delete(paths.AppDirectory, recursive: true);
            any = true;
        }
        var fresh = paths.AppDirectory + ".new";
        if (Directory.Exists(fresh)) Directory.Delete(fresh, recursive: true);
        any |= Remove(paths.CreatedDirectoriesFile);
        if (File.Exists(paths.Launcher))
        {
            if (IsOurLauncher(paths.Launcher)) any |= Remove(paths.Launcher);
            else output.WriteLine($"Left {paths.Launcher}: it is not the game's launcher.");
        }
        any |= Remove(paths.DesktopEntry);
        foreach (var size in InstallPaths.IconSizes) any |= Remove(paths.PngIcon(size));
        any |= Remove(paths.SvgIcon);

        // Only folders the install made, deepest first, and only when nothing else is in them.
        var ours = OurFolders();
        foreach (var folder in created.Where(ours.Contains).OrderByDescending(f => f.Length))
            if (Directory.Exists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any()) Directory.Delete(folder);
        if (Directory.Exists(paths.InstallDirectory) && !Directory.EnumerateFileSystemEntries(paths.InstallDirectory).Any())
            Directory.Delete(paths.InstallDirectory);

        output.WriteLine(any ? "Tarnwick Puzzles is uninstalled." : "Tarnwick Puzzles was not installed here; nothing to remove.");
        var kept = new[] { paths.ConfigDirectory, paths.StateDirectory, paths.CacheDirectory }.Where(Directory.Exists).ToList();
        if (removeSettings)
        {
            foreach (var folder in kept)
            {
                Directory.Delete(folder, recursive: true);
                output.WriteLine($"Removed {folder}");
            }
        }
        else if (kept.Count > 0)
        {
            output.WriteLine("Kept the child's settings and the game's log and picture cache:");
            foreach (var folder in kept) output.WriteLine($"  {folder}");
            output.WriteLine("(--uninstall --remove-settings removes them too)");
        }
    }

    public static bool IsOurLauncher(string path)
    {
        try
        {
            using var reader = new StreamReader(path);
            reader.ReadLine();
            return reader.ReadLine() == LauncherMark;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A shell script that starts the game with the arguments it was given; the path is quoted for the shell.</summary>
    public static string LauncherScript(string executable) =>
        $"#!/bin/sh\n{LauncherMark}\nexec '{executable.Replace("'", "'\\''", StringComparison.Ordinal)}' \"$@\"\n";

    /// <summary>The icon drawn square at <paramref name="size"/> pixels, as PNG bytes.</summary>
    public static byte[] IconPng(string iconSvg, int size)
    {
        var (w, h) = SvgRasterizer.Measure(iconSvg);
        var raster = SvgRasterizer.Rasterize(iconSvg, size / MathF.Max(w, h));
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.Erase(SKColors.Transparent);
        var pixels = bitmap.GetPixels();
        // Centred: a picture that is not square keeps its shape.
        int left = (size - raster.Width) / 2, top = (size - raster.Height) / 2;
        for (int y = 0; y < raster.Height && top + y < size; y++)
            Marshal.Copy(raster.Pixels, y * raster.Width * 4, pixels + ((top + y) * size + left) * 4, Math.Min(raster.Width, size - left) * 4);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private List<string> ReadCreatedFolders()
    {
        try
        {
            return File.Exists(paths.CreatedDirectoriesFile)
                ? File.ReadAllLines(paths.CreatedDirectoriesFile).Where(l => l.Length > 0).ToList()
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"Cannot read {paths.CreatedDirectoriesFile} ({e.Message}); folders made by the install stay.");
            return [];
        }
    }

    /// <summary>Every folder an install may make: the parents of its files up to the roots it was given.</summary>
    private HashSet<string> OurFolders()
    {
        var files = new List<string> { paths.Launcher, paths.DesktopEntry, paths.SvgIcon, paths.CreatedDirectoriesFile };
        files.AddRange(InstallPaths.IconSizes.Select(paths.PngIcon));
        var folders = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in files)
            for (var folder = Path.GetDirectoryName(file); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
                folders.Add(folder);
        return folders;
    }

    /// <summary>Makes <paramref name="folder"/> and its missing parents, noting each one made.</summary>
    private static void MakeFolder(string folder, List<string> created)
    {
        var missing = new Stack<string>();
        for (var f = folder; !string.IsNullOrEmpty(f) && !Directory.Exists(f); f = Path.GetDirectoryName(f)) missing.Push(f);
        foreach (var f in missing)
        {
            Directory.CreateDirectory(f);
            if (!created.Contains(f)) created.Add(f);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.EnumerateDirectories(from))
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    private static bool Remove(string file)
    {
        if (!File.Exists(file)) return false;
        File.Delete(file);
        return true;
    }
}

/// <summary>The install cannot go on; the message says why and what to do.</summary>
internal sealed class InstallException(string message) : Exception(message);
