using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;
using tarnwick;

namespace Tarnwick.Game.Tests.Support;

/// <summary>
/// A <see cref="ControllerScene"/> on a device of the given language, with the language screen
/// on "Logic" and, under "UI", a menu template "TextMenu" whose label "Play" shows "menu.play".
/// State A uses that menu, so a begun A has an instance of it. With <paramref name="tables"/>
/// (file name to JSON text) the run reads its tables from a content folder of just those files;
/// without, from the shipped content.
/// </summary>
public sealed class LanguageScene : IDisposable
{
    private readonly string? _contentDir;

    public LanguageScene(string systemLanguage, IReadOnlyDictionary<string, string>? tables = null, string? dataDir = null,
        Action<ControllerScene>? arrange = null)
    {
        List<string> args = ["--system-language", systemLanguage];
        if (tables is not null)
        {
            _contentDir = WriteTables(tables);
            args.AddRange(["--content", _contentDir]);
        }
        World = new ControllerScene(args: args, dataDir: dataDir, arrange: w =>
        {
            Language = w.Logic.AddComponent<ChooseLanguageState>();
            Language.rootMenu = w.Menu("LanguageMenu");
            var menu = TextMenu = w.Menu("TextMenu");
            var play = w.Scene.CreateObject("Play", menu);
            play.AddComponent<RectTransform>();
            play.AddComponent<Label>();
            play.AddComponent<LocalizedText>().locText = "menu.play";
            w.A.rootMenu = menu;
            arrange?.Invoke(w);
        });
    }

    public ControllerScene World { get; }
    public ChooseLanguageState Language { get; private set; } = null!;
    public SceneObject TextMenu { get; private set; } = null!;
    public GameScene Scene => World.Scene;
    public UserPref Prefs
    {
        get
        {
            using (Scene.MakeCurrent()) return Singleton<UserPref>.Instance!;
        }
    }

    /// <summary>The label of the template "TextMenu".</summary>
    public Label TemplateLabel => TextMenu.Children.Single(c => c.Name == "Play").GetComponent<Label>()!;

    /// <summary>Begins state A and gives the label of its fresh menu instance once it has had its first frame.</summary>
    public Label BeginMenu()
    {
        using (Scene.MakeCurrent()) World.Game.setState(World.A);
        World.RunFrames(1);
        return World.A.rootMenuInstance!.Children.Single(c => c.Name == "Play").GetComponent<Label>()!;
    }

    /// <summary>Every label "Play" below "UI": the template's and those of the menu instances.</summary>
    public IEnumerable<Label> AllLabels => Scene.Find("UI")!.GetComponentsInChildren<LocalizedText>(includeInactive: true)
        .Select(t => t.GetComponent<Label>()!);

    public IEnumerable<string> Errors => Scene.Log.Entries
        .Where(e => e.Level == Tarnwick.Runtime.Diagnostics.LogLevel.Error).Select(e => e.Text);

    /// <summary>A content folder holding only language tables.</summary>
    public static string WriteTables(IReadOnlyDictionary<string, string> tables)
    {
        var root = Directory.CreateTempSubdirectory("tarnwick-lang-").FullName;
        var folder = Path.Combine(root, "Resources", "Localization");
        Directory.CreateDirectory(folder);
        foreach (var (name, json) in tables) File.WriteAllText(Path.Combine(folder, name), json);
        return root;
    }

    public void Dispose()
    {
        World.Dispose();
        if (_contentDir is null) return;
        TempFiles.Delete(_contentDir);
    }
}
