using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Scene;

namespace Tarnwick.Runtime.Bench;

/// <summary>
/// One <c>update</c> of a tween engine running 1,000 tweens at once: each object goes round its
/// own looping circle (two segment lists, x and y, of eased quarter turns). Props on paths and
/// carried pieces all run through this; a steady update must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class TweenBenchmark
{
    public const int Tweens = 1000;

    private string _folder = "";
    private Log _log = null!;
    private GameScene _scene = null!;
    private tarnwick.Tween _tween = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("tarnwick-tween-bench-").FullName;
        _log = new Log(null, TextWriter.Null);
        _scene = new GameScene(FrameBenchmark.CreateServices(_folder, _log));
        _tween = new tarnwick.Tween();
        for (int i = 0; i < Tweens; i++)
        {
            var obj = _scene.CreateObject("Mover" + i.ToString(CultureInfo.InvariantCulture));
            obj.LocalPosition = new Vector3(i % 40 * 0.05f, i / 40 * 0.05f, 0);
            _tween.addObjectTween(obj, tarnwick.TweenHelper.createCircle(2f + i % 5, 0f, 0f, 0.2f, 0.1f), true, 0f);
        }
        for (int i = 0; i < 60; i++) _tween.update(1f / 30f);
        if (_tween.Count != Tweens) throw new InvalidOperationException($"expected {Tweens} tweens running, found {_tween.Count}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void Update() => _tween.update(1f / 30f);
}
