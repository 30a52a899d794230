using Tarnwick.Runtime.Animation;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.SceneFiles;
using Tarnwick.Runtime.Text;

namespace Tarnwick.Content.Tests;

/// <summary>
/// Every authored file of the shipped content reads without a fault: scenes load into a scene,
/// templates under Resources/ load as templates (every reference in them resolved, every asset
/// loaded), JSON files parse. One case per file, so a failure names the file.
/// </summary>
public sealed class ContentFilesTests
{
    public enum FileKind { Scene, Template, Json, Layers, Material, RenderTexture, AnimationClip, AnimatorController, Unchecked }

    /// <summary>
    /// What each data file is read as. A YAML file that fits none of these fails as unchecked: a new
    /// kind of authored file gets its check here rather than shipping unread.
    /// </summary>
    private static FileKind KindOf(string contentPath) => contentPath switch
    {
        _ when contentPath.EndsWith(".json", StringComparison.Ordinal) => FileKind.Json,
        _ when contentPath.EndsWith(".anim.yaml", StringComparison.Ordinal) => FileKind.AnimationClip,
        _ when contentPath.EndsWith(".controller.yaml", StringComparison.Ordinal) => FileKind.AnimatorController,
        _ when contentPath.StartsWith("Scenes/", StringComparison.Ordinal) => FileKind.Scene,
        _ when contentPath.StartsWith("Resources/", StringComparison.Ordinal) => FileKind.Template,
        Layers.FileName => FileKind.Layers,
        _ when contentPath.EndsWith(".mat.yaml", StringComparison.Ordinal) => FileKind.Material,
        _ when contentPath.EndsWith(".rtex.yaml", StringComparison.Ordinal) => FileKind.RenderTexture,
        _ => FileKind.Unchecked,
    };

    public static TheoryData<string, FileKind> AuthoredFiles()
    {
        var data = new TheoryData<string, FileKind>();
        var files = Directory.EnumerateFiles(ShippedContent.Root, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".yaml", StringComparison.Ordinal) || f.EndsWith(".yml", StringComparison.Ordinal)
                        || f.EndsWith(".json", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(ShippedContent.Root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal);
        foreach (var path in files) data.Add(path, KindOf(path));
        return data;
    }

    [Theory]
    [MemberData(nameof(AuthoredFiles))]
    public void ReadsWithoutAFault(string contentPath, FileKind kind)
    {
        using var content = new ShippedContent();

        switch (kind)
        {
            case FileKind.Scene:
                content.NewScene().Resources.LoadScene(contentPath);
                break;
            case FileKind.Template:
                // Straight through the loader: the scene's resource cache would log the faults and
                // hand back null, and this test wants them thrown with their lines.
                Assert.True(contentPath.EndsWith(".yaml", StringComparison.Ordinal), $"{contentPath}: templates are found only as .yaml");
                var scene = content.NewScene();
                new SceneLoader(content.Store, scene, scene.Resources.LoadTemplate).LoadTemplate(contentPath);
                break;
            case FileKind.Layers:
                Layers.Load(content.Store);
                break;
            case FileKind.Material:
                content.Store.LoadAsset<Material>(contentPath);
                break;
            case FileKind.RenderTexture:
                content.Store.LoadAsset<RenderTexture>(contentPath);
                break;
            case FileKind.AnimationClip:
                content.Store.LoadAsset<AnimationClip>(contentPath);
                break;
            case FileKind.AnimatorController:
                content.Store.LoadAsset<AnimatorController>(contentPath);
                break;
            case FileKind.Json:
                JsonReader.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, contentPath)));
                break;
            default:
                Assert.Fail($"{contentPath}: nothing checks this kind of file; give it a kind in {nameof(ContentFilesTests)}.{nameof(KindOf)}");
                break;
        }

        Assert.True(content.Errors.Count == 0, $"{contentPath} logged errors while loading:\n{string.Join("\n", content.Errors)}");
    }

    public static TheoryData<string> PictureAndSoundFiles()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.EnumerateFiles(ShippedContent.Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var ext = Path.GetExtension(f);
            if (ext is ".svg" or ".png" or ".wav" or ".ogg")
                data.Add(Path.GetRelativePath(ShippedContent.Root, f).Replace(Path.DirectorySeparatorChar, '/'));
        }
        return data;
    }

    /// <summary>Every picture reads as a sprite and every sound as a clip of some length.</summary>
    [Theory]
    [MemberData(nameof(PictureAndSoundFiles))]
    public void PicturesAndSoundsRead(string contentPath)
    {
        using var content = new ShippedContent();
        if (contentPath.EndsWith(".wav", StringComparison.Ordinal) || contentPath.EndsWith(".ogg", StringComparison.Ordinal))
            Assert.True(content.Store.LoadAsset<AudioClip>(contentPath).Length > 0.05f, $"{contentPath} is (almost) silent");
        else
            Assert.True(content.Store.LoadAsset<Sprite>(contentPath).Size.X > 0f);
    }

    [Fact]
    public void TheMainSceneIsAmongTheFiles()
    {
        Assert.Contains(AuthoredFiles(), row => (string)row[0] == Runtime.Hosting.GameHost.MainScene);
    }
}
