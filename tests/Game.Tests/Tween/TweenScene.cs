using System.Numerics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Scene;
using tarnwick;

namespace Tarnwick.Game.Tests.Tween;

/// <summary>A headless scene with no content, for tween tests that build their objects in code.</summary>
public sealed class TweenScene : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-tween-").FullName;

    public TweenScene() => Host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly], scenePath: null);

    public HeadlessHost Host { get; }
    public GameScene Scene => Host.Scene;

    public SceneObject Object(string name, float x = 0f, float y = 0f, float z = 0f)
    {
        var obj = Scene.CreateObject(name);
        obj.Position = new Vector3(x, y, z);
        return obj;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // Left to the system's temp cleaning.
        }
    }
}
