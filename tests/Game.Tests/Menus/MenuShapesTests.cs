using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Input;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;
using tarnwick;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>
/// Every menu of the shipped scene at every screen shape: its panels and buttons lie inside the
/// screen, and no two of its texts lie over each other.
/// </summary>
public sealed class MenuShapesTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("tarnwick-menu-shapes-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    /// <summary>Each screen with the command line that opens it.</summary>
    private static readonly Dictionary<string, string[]> Screens = new()
    {
        ["LogoState"] = [],
        ["ChooseLevelState"] = ["--screen", "ChooseLevelState"],
        ["MenuState"] = ["--screen", "MenuState"],
        ["ParentsState"] = ["--screen", "ParentsState"],
        ["PauseState"] = ["--screen", "PauseState"],
        ["ChoosePuzzleState"] = ["--screen", "ChoosePuzzleState"],
        ["ChooseLanguageState"] = ["--language-screen"],
        ["LogicState"] = ["--level", "1"],
        ["PuzzleState"] = ["--level", "1", "--puzzle"],
    };

    public static TheoryData<string, string> ScreensAtShapes()
    {
        var data = new TheoryData<string, string>();
        foreach (var screen in Screens.Keys)
            foreach (var size in ScreenShapes.Sizes) data.Add(screen, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAtShapes))]
    public void Panels_and_buttons_lie_inside_the_screen_and_no_text_lies_over_another(string screen, string size)
    {
        using var host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly],
            extraArgs: [.. Screens[screen], "--size", size], extraOptions: GameOptions.Specs);
        // Fonts that lack letters, so that the language screen shows its note on fonts too.
        host.Scene.Services.Add<IFontCoverage>(LackingFonts.JapaneseAndCyrillic());
        host.RunFrames(2);
        var state = host.Scene.Find("Logic")!.GetComponent<tarnwick.Game>()!.curState!;
        Assert.Equal(screen, state.GetType().Name);
        // Level selection is looked at with its puzzle drawer out, which hides below the screen.
        if (state is ChooseLevelState levels) levels.OnShowPuzzles();
        // Menus that slide or fade in have settled after two seconds (the logo is still up then).
        host.RunSeconds(2f);
        var menu = state.rootMenuInstance!;
        var camera = state.uiCamera!;
        var whole = new RectF(0, 0, host.Scene.Rendering.Screen.Width, host.Scene.Rendering.Screen.Height);

        var faults = new List<string>();
        var scrolled = menu.GetComponentsInChildren<ScrollRect>(includeInactive: false)
            .Select(s => s.Content?.Object).OfType<SceneObject>().ToList();
        bool Scrolls(SceneObject o) => scrolled.Any(content => o != content && o.IsInSubtreeOf(content));

        var framed = menu.GetComponentsInChildren<Selectable>(includeInactive: false).Select(s => s.Object)
            .Concat(menu.GetComponentsInChildren<RectTransform>(includeInactive: false).Select(r => r.Object).Where(o => o.Name == "Panel"))
            .Where(o => !Scrolls(o)).Distinct();
        foreach (var element in framed)
        {
            var r = OnScreen(element, camera);
            if (!ScreenShapes.Inside(r, whole, 1f)) faults.Add($"{element.Name} at {r} leaves the screen {whole}");
        }

        var texts = menu.GetComponentsInChildren<Label>(includeInactive: false)
            .Where(l => l.HasContent && !Scrolls(l.Object)).ToList();
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
            {
                if (texts[i].Text == texts[j].Text) continue; // a text's own shadow, just behind it
                RectF a = OnScreen(texts[i].Object, camera), b = OnScreen(texts[j].Object, camera);
                if (a.X < b.XMax - 1 && b.X < a.XMax - 1 && a.Y < b.YMax - 1 && b.Y < a.YMax - 1)
                    faults.Add($"\"{texts[i].Text}\" at {a} lies over \"{texts[j].Text}\" at {b}");
            }
        Assert.True(faults.Count == 0, $"{screen} at {size}:\n" + string.Join('\n', faults));
    }

    [Fact]
    public void The_puzzle_choice_opened_at_start_covers_level_selection_and_back_returns_to_it()
    {
        using var host = HeadlessHost.Create(_dataDir, [typeof(GameAssembly).Assembly],
            extraArgs: ["--screen", "ChoosePuzzleState"], extraOptions: GameOptions.Specs);
        host.RunFrames(2);
        var game = host.Scene.Find("Logic")!.GetComponent<tarnwick.Game>()!;
        Assert.IsType<ChoosePuzzleState>(game.curState);
        Assert.IsType<ChooseLevelState>(Assert.Single(game.stateStack));

        host.PressKey(Key.Escape);
        host.RunFrames(2);
        Assert.IsType<ChooseLevelState>(game.curState);
    }

    /// <summary>An element's rectangle in window pixels (x right, y down), through its menu's camera.</summary>
    private static RectF OnScreen(SceneObject element, Camera camera)
    {
        var rect = element.GetComponent<RectTransform>()!.Rect;
        var a = camera.WorldToScreenPoint(element.TransformPoint(new Vector3(rect.X, rect.YMax, 0f)));
        var b = camera.WorldToScreenPoint(element.TransformPoint(new Vector3(rect.XMax, rect.Y, 0f)));
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
