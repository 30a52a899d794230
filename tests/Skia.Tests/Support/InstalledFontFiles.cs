using SkiaSharp;
using Tarnwick.Runtime.Skia;

namespace Tarnwick.Skia.Tests.Support;

/// <summary>
/// Font files of this machine, found in its font folders by name and checked by the family they
/// hold, to be copied into a test's own font folder.
/// </summary>
public static class InstalledFontFiles
{
    public const string Comfortaa = "Comfortaa";
    public const string VlGothic = "VL Gothic";
    public const string DejaVuSans = "DejaVu Sans";

    private static readonly Dictionary<string, string?> Found = [];

    /// <summary>The regular upright file of <paramref name="family"/>, or null when it is not installed.</summary>
    public static string? Regular(string family)
    {
        lock (Found)
        {
            if (!Found.TryGetValue(family, out var file))
            {
                file = Search(family);
                Found[family] = file;
            }

            return file;
        }
    }

    /// <summary>A fresh folder holding copies of the families' regular files (a subfolder each); null when one is missing.</summary>
    public static string? FolderWith(params string[] families)
    {
        var files = families.Select(Regular).ToArray();
        if (files.Any(f => f is null))
        {
            return null;
        }

        var folder = Directory.CreateTempSubdirectory("tarnwick-fonts-").FullName;
        foreach (var file in files)
        {
            var into = Directory.CreateDirectory(Path.Combine(folder, Path.GetFileNameWithoutExtension(file!))).FullName;
            File.Copy(file!, Path.Combine(into, Path.GetFileName(file!)));
        }

        return folder;
    }

    private static string? Search(string family)
    {
        var squeezed = family.Replace(" ", "", StringComparison.Ordinal);
        foreach (var folder in FolderFonts.OfThisPlatform().Where(Directory.Exists))
        {
            var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 8 };
            foreach (var file in Directory.EnumerateFiles(folder, "*.ttf", options).Order(StringComparer.Ordinal))
            {
                if (!Path.GetFileName(file).Replace("-", "", StringComparison.Ordinal).Contains(squeezed, StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }

                using var face = SKTypeface.FromFile(file);
                if (face is { FontWeight: 400, FontSlant: SKFontStyleSlant.Upright, FontWidth: 5 } && face.FamilyName == family)
                {
                    return file;
                }
            }
        }

        return null;
    }
}

/// <summary>A test that needs copies of installed font files; skipped on a machine without them.</summary>
public sealed class WithFontFilesFactAttribute : FactAttribute
{
    public WithFontFilesFactAttribute(params string[] families)
    {
        var missing = families.Where(f => InstalledFontFiles.Regular(f) is null).ToArray();
        if (missing.Length > 0)
        {
            Skip = $"no font file of {string.Join(", ", missing)} is installed";
        }
    }
}
