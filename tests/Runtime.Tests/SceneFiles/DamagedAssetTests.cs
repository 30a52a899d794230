/*
 * Runs a whole game headless on a content folder in which one picture or sound is missing or
 * unreadable. The test writes a scene that names the damaged file twice and a template that names
 * it once more, starts a host on them, and runs frames before and after loading the template. It
 * then looks at the component, at what was drawn or played, and at the scene's log.
 */
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Tests.Support;

namespace Tarnwick.Runtime.Tests.SceneFiles;

/// <summary>
/// A picture or sound that is missing or cannot be read does not stop the scene naming it: the
/// run starts, the fault is logged once with the file's path however many places name it, a
/// picture is drawn as a placeholder and a sound plays nothing, and frames go on.
/// </summary>
public sealed class DamagedAssetTests : IDisposable
{
    private const string MainScene = "Scenes/Main.yaml";

    private readonly ContentFolder _content = new();
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _content.Dispose();
        _data.Dispose();
    }

    public static TheoryData<string, string?> DamagedFiles() => new()
    {
        { "Sounds/gone.wav", null },
        { "Sounds/noise.wav", "this is no sound file" },
        { "Pictures/gone.svg", null },
        { "Pictures/torn.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="10" """ },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void The_scene_loads_logs_the_file_once_and_runs(string damaged, string? text)
    {
        // A null text means the file is never written, which makes the missing-file cases.
        if (text is not null) _content.Write(damaged, text);
        bool sound = damaged.StartsWith("Sounds/", StringComparison.Ordinal);
        // Doubled braces come out as single ones, giving for example "SpriteRenderer: { sprite:
        // Pictures/gone.svg }".
        string component = sound ? $"AudioSource: {{ clip: {damaged}, playOnAwake: true }}" : $"SpriteRenderer: {{ sprite: {damaged} }}";
        _content.Write(MainScene, $"""
            objects:
              - name: Camera
                position: [0, 0, -10]
                components: [Camera]
              - name: Pond
                components:
                  - {component}
              - name: Echo
                components:
                  - {component}
            """);
        _content.Write("Resources/Props/Duck.yaml", $"""
            object:
              name: Duck
              components:
                - {component}
            """);

        using var host = HeadlessHost.Create(_data.Path, [], MainScene, contentDir: _content.Root);
        host.RunFrames(3);
        // Loading the template names the file a third time, after the run has begun, and must
        // still give a template.
        Assert.NotNull(host.Scene.Resources.LoadTemplate("Props/Duck"));
        host.RunFrames(3);

        var pond = host.Scene.Find("Pond")!;
        if (sound)
        {
            var source = pond.GetComponent<AudioSource>()!;
            Assert.True(source.Clip!.IsPlaceholder);
            Assert.False(source.IsPlaying);
            Assert.Empty(host.Scene.Audio.Voices);
        }
        else
        {
            var sprite = pond.GetComponent<SpriteRenderer>()!.Sprite!;
            Assert.True(((ImageTexture)sprite.Texture).IsPlaceholder);
            // Both objects are still listed as drawn by the camera, placeholder or not.
            Assert.Equal(["Camera: Pond, Echo"], host.Backend.Describe());
        }
        // Single fails on a second entry, so the three places that name the file may add only one
        // between them.
        var logged = Assert.Single(host.Scene.Log.Entries, e => e.Text.Contains(damaged, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, logged.Level);
        // The entry must point to the scene file, which is loaded before the template.
        Assert.Contains($"named at {MainScene}:", logged.Text, StringComparison.Ordinal);
    }
}
