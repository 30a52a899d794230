using System.Buffers.Binary;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Animation;
using Tarnwick.Runtime.Audio;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Particles;
using Tarnwick.Runtime.Physics2D;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;
using tarnwick;

namespace Tarnwick.Game.Tests.Levels;

/// <summary>
/// What every shipped level must have, as far as it can be counted: its stages and tasks, a sound
/// for everything it does, a voice of its own for every character, a soundscape, things that move
/// by themselves and a tile of its own; and it can be put together and played to its win by a
/// finger. A level joins these tables by being shipped.
/// </summary>
public sealed class LevelBarTests : IDisposable
{
    /// <summary>The interface's own sounds, which no character may speak with.</summary>
    private static readonly string[] InterfaceSounds =
        ["Sounds/tap.wav", "Sounds/pop.wav", "Sounds/pickup.wav", "Sounds/snap.wav", "Sounds/whoosh.wav", "Sounds/chime.wav", "Sounds/hold.wav", "Sounds/win.wav"];

    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-bar-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var level in ScreenShapes.ShippedLevels) data.Add(level);
        return data;
    }

    private HeadlessHost Start(params string[] args) =>
        HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly], extraArgs: args, extraOptions: GameOptions.Specs);

    private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_meets_the_bar(int number)
    {
        using var host = Start("--level", Num(number));
        host.RunFrames(1);
        var logic = Assert.IsType<LogicState>(host.Scene.Find("Logic")!.GetComponent<tarnwick.Game>()!.curState);
        var level = logic.curLevelObject!;
        var faults = new List<string>();
        void Expect(bool ok, string fault) { if (!ok) faults.Add(fault); }

        var controllers = level.GetComponentsInChildren<ActionControllerBase>(includeInactive: true);
        var tasks = controllers.Where(c => c.stageOrder != ActionControllerBase.PermanentOrder).ToList();
        int stages = tasks.Select(c => c.stageOrder).Distinct().Count();
        Expect(stages >= 3, $"{stages} stages, not 3");
        Expect(tasks.Count >= 8, $"{tasks.Count} task controllers, not 8");
        Expect(tasks.Count(c => c is ActionDragController) >= 2, "fewer than 2 drags");
        Expect(tasks.Any(c => c is ActionWaitOtherController), "no sequence started by a wait controller");
        Expect(tasks.Any(c => c is ActionClickController), "no taps");

        // Everything a controller does is heard.
        foreach (var c in controllers)
            Expect(SoundsOf(c).Any(), $"{c.Object.Name} makes no sound");

        // Every sound the level names is there and is not silence.
        var clips = new HashSet<AudioClip>();
        foreach (var c in controllers) clips.UnionWith(SoundsOf(c));
        foreach (var source in level.GetComponentsInChildren<AudioSource>(includeInactive: true))
            if (source.Clip is { } clip) clips.Add(clip);
        foreach (var clip in clips)
            Expect(Loudness(clip.FullPath) > 0.01, $"{clip.ContentPath} is silent or not there");

        // Characters answer a tap with a voice of their own, never with an interface sound.
        var reactions = controllers.Where(c => c.stageOrder == ActionControllerBase.PermanentOrder
                                               && c.Object.GetComponentsInChildren<ActionReact>(includeInactive: true).Count > 0).ToList();
        Expect(reactions.Count >= 4, $"{reactions.Count} characters or things answer a tap with a reaction, not 4");
        var voices = new Dictionary<string, string>();
        foreach (var r in reactions)
        {
            foreach (var voice in VoicesOf(r))
            {
                Expect(!InterfaceSounds.Contains(voice), $"{r.Object.Name} speaks with the interface sound {voice}");
                if (voices.TryGetValue(voice, out var other)) faults.Add($"{r.Object.Name} and {other} share the voice {voice}");
                else voices[voice] = r.Object.Name;
            }
        }

        // Every tapped task keeps answering after it is done: a reaction lies over it.
        foreach (var task in tasks.OfType<ActionClickController>())
        {
            var spot = TouchCentre(task);
            Expect(spot is null || reactions.Any(r => TouchAreas(r).Any(a => a.OverlapPoint(spot.Value))),
                $"{task.Object.Name} is answered by nothing once its task is done");
        }

        // A soundscape of the place plays under the level, round and round.
        Expect(level.GetComponentsInChildren<AudioSource>(includeInactive: true).Any(s => s is { Loop: true, PlayOnAwake: true, Clip: not null } && s.Object.ActiveSelf),
            "no looping soundscape under the level");

        // At least three things move by themselves.
        int movers = level.GetComponentsInChildren<TweenObject>(includeInactive: true).Count(t => t.tweenEnable)
                     + level.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Count(p => p.PlayOnAwake && p.Looping)
                     + level.GetComponentsInChildren<Animator>(includeInactive: true).Count(LoopsByItself);
        Expect(movers >= 3, $"{movers} things move by themselves, not 3");

        // Its own tile in level selection.
        var tile = host.Scene.Find("UI")!.FindInSubtree(BaseGameState.LevelName(number));
        Expect(tile?.GetComponent<Button>() is not null, "its tile in level selection cannot be tapped");
        Expect(tile?.GetComponentInChildren<LevelMiniature>(includeInactive: true) is { } m && m.level == number, "its tile does not show it");

        Assert.True(faults.Count == 0, $"level {number}:\n" + string.Join('\n', faults));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Self_play_puts_the_puzzle_together_and_plays_the_level_to_its_win(int number)
    {
        using var host = Start("--level", Num(number), "--puzzle", "--autoplay");
        var game = host.Scene.Find("Logic")!.GetComponent<tarnwick.Game>()!;
        host.RunFrames(1);
        Assert.IsType<PuzzleState>(game.curState);
        for (int frame = 0; frame < 150 * 30 && game.curState is not LogicState { curState: LogicState.EIngameState.Win }; frame++)
            host.RunFrames(1);
        var logic = Assert.IsType<LogicState>(game.curState);
        Assert.Equal(LogicState.EIngameState.Win, logic.curState);
        Assert.Equal(number, logic.levelIndex);
        Assert.DoesNotContain(host.Scene.Log.Entries, e => e.Level == LogLevel.Error);
    }

    private static IEnumerable<AudioClip> SoundsOf(ActionControllerBase controller)
    {
        foreach (var play in controller.Object.GetComponentsInChildren<ActionPlaySound>(includeInactive: true))
            if (play.audioToPlay is { } clip) yield return clip;
        if (controller is ActionDragController { audioTakeItem: { } take }) yield return take;
    }

    private static IEnumerable<string> VoicesOf(ActionControllerBase reaction) =>
        reaction.Object.GetComponentsInChildren<ActionPlaySound>(includeInactive: true)
            .Select(p => p.audioToPlay?.ContentPath).OfType<string>();

    private static IEnumerable<Collider2D> TouchAreas(ActionControllerBase controller)
    {
        foreach (var collider in controller.Object.GetComponents<Collider2D>()) yield return collider;
        foreach (var child in controller.Object.Children)
            if (child.GetComponent<ChildCollider>() is not null)
                foreach (var collider in child.GetComponents<Collider2D>()) yield return collider;
    }

    private static System.Numerics.Vector2? TouchCentre(ActionControllerBase controller) =>
        TouchAreas(controller).Select(a => (System.Numerics.Vector2?)a.WorldBounds.Center).FirstOrDefault();

    // An animator whose first state plays a looping clip that moves something.
    private static bool LoopsByItself(Animator animator) =>
        animator.Controller?.Layers is [var first, ..] && first.DefaultState.Clip is { Loop: true, Curves.Count: > 0 };

    /// <summary>The RMS of a 16-bit PCM WAV file's samples, 0 to 1; 0 for a file that is not there or not one.</summary>
    private static double Loudness(string path)
    {
        if (!File.Exists(path)) return 0;
        var bytes = File.ReadAllBytes(path).AsSpan();
        for (int at = 12; at + 8 <= bytes.Length;)
        {
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]);
            if (bytes.Slice(at, 4).SequenceEqual("data"u8))
            {
                var data = bytes.Slice(at + 8, Math.Min(size, bytes.Length - at - 8));
                double sum = 0;
                int n = data.Length / 2;
                for (int i = 0; i < n; i++)
                {
                    double v = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]) / 32768.0;
                    sum += v * v;
                }
                return n == 0 ? 0 : Math.Sqrt(sum / n);
            }
            at += 8 + size + (size & 1);
        }
        return 0;
    }
}
