// Frame cost of the desktop back end: 1,000 sprites of 5 pictures in a 1280×720 window, drawn for
// a few hundred frames as fast as the machine allows, every sprite (or every Nth, with a third
// argument N) turning a little each frame, so that every frame has something to draw. Prints the
// median wall time and process CPU time of a frame (the software renderer's own threads count in
// the CPU time).
// With "puzzle [builds]" it measures the jigsaw puzzle of the shipped game instead.
using System.Diagnostics;
using System.Numerics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Raylib;
using Tarnwick.Runtime.Rendering;

if (args is ["puzzle", ..])
{
    Tarnwick.Window.Bench.PuzzleBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10);
    return;
}

int sprites = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1000;
int frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 300;
int everyNth = args.Length > 2 ? Math.Max(1, int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture)) : 1;
var data = Directory.CreateTempSubdirectory("tarnwick-window-bench-").FullName;
var options = LaunchOptions.Parse(["--fixed-step", "--data-dir", data, "--seed", "7"], out var error) ?? throw new ArgumentException(error);
using var host = GameHost.Create(options, new RaylibBackend(new ScreenshotPlan(), Path.Combine(data, "shots")), [], scenePath: null);
var scene = host.Scene;

var camera = scene.CreateObject("Camera").AddComponent<Camera>();
camera.Object.LocalPosition = new Vector3(0, 0, -10);
camera.OrthographicSize = 0.73125f;
string[] pictures = ["sun", "cloud", "tree", "house", "ladybug"];
var atlas = pictures.Select(p => scene.Services.Content.LoadAsset<Sprite>($"Pictures/Demo/{p}.svg")).ToArray();
for (int i = 0; i < sprites; i++)
{
    var obj = scene.CreateObject($"Sprite{i}");
    obj.LocalPosition = new Vector3(scene.Random.Range(-1.3f, 1.3f), scene.Random.Range(-0.7f, 0.7f), 0);
    obj.LocalEulerAngles = new Vector3(0, 0, scene.Random.Range(0f, 360f));
    obj.LocalScale = new Vector3(0.25f);
    var r = obj.AddComponent<SpriteRenderer>();
    r.Sprite = atlas[i % atlas.Length];
    r.SortingOrder = Environment.GetEnvironmentVariable("BENCH_BATCHED") is null ? i % 7 : i % 5;
    if (i % everyNth == 0) obj.AddComponent<Turner>();
}

var loop = new FrameLoop(scene, host.Backend, fixedStep: true, paced: false);
for (int i = 0; i < 30; i++) loop.RunFrame(); // rasterise and upload before measuring
var process = Process.GetCurrentProcess();
var wall = new double[frames];
var thread = new double[frames];
var cpu = new double[frames];
for (int i = 0; i < frames; i++)
{
    process.Refresh();
    var cpu0 = process.TotalProcessorTime;
    long t0 = Stopwatch.GetTimestamp();
    double th0 = ThreadCpu.Milliseconds();
    loop.RunFrame();
    thread[i] = ThreadCpu.Milliseconds() - th0;
    wall[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    process.Refresh();
    cpu[i] = (process.TotalProcessorTime - cpu0).TotalMilliseconds;
}
Array.Sort(wall);
Array.Sort(cpu);
Array.Sort(thread);
Console.WriteLine($"{sprites} sprites ({(everyNth == 1 ? "all" : $"every {everyNth}th")} turning), {frames} frames at {scene.Rendering.Screen.Width}×{scene.Rendering.Screen.Height}: " +
                  $"median wall {wall[frames / 2]:0.00} ms, median main-thread CPU {thread[frames / 2]:0.00} ms, " +
                  $"median process CPU {cpu[frames / 2]:0.00} ms (the software renderer's threads included), p90 wall {wall[frames * 9 / 10]:0.00} ms");
Directory.Delete(data, recursive: true);

/// <summary>CPU time of the calling thread (the game's main thread), from the kernel.</summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private struct TimeSpec { public long Seconds; public long Nanoseconds; }

    public static double Milliseconds() =>
        ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
}

/// <summary>Turns its sprite by a few degrees a frame, so that no frame shows what the last one showed.</summary>
internal sealed class Turner : Tarnwick.Runtime.Scene.Component
{
    protected override void Update()
    {
        var turn = Object.LocalEulerAngles;
        turn.Z = (turn.Z + 90f * Scene.Time.DeltaTime) % 360f;
        Object.LocalEulerAngles = turn;
    }
}
