/*
 * Checks how the game picks a language, stores it and puts it on the labels. LanguageScene starts
 * the game on a pretended device language, and a test may give it its own table files, a data
 * directory or extra objects. Tests of a restart open two scenes one after the other on the same
 * data directory, which carries the stored settings across, and the first must be disposed before
 * the second starts. Looking up keys is tested on a bare headless host, where the table is loaded
 * by the lookup itself.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Hosting;
using Tarnwick.Runtime.Input;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.UI;
using tarnwick;

namespace Tarnwick.Game.Tests.Prefs;

/// <summary>
/// The bare numbers are Localization.Languages values as curLang holds them: 3 is what a Russian
/// device gives, 4 a German one, and 9 loads the Japanese texts.
/// </summary>
public sealed class LocalizationTests
{
    /// <summary>
    /// Both tables hold menu.play with different texts, so the text on a label tells which table
    /// was used.
    /// </summary>
    private const string English = """{ "menu": { "play": "Play" }, "language": { "title": "Choose a language" } }""";
    private const string German = """{ "menu": { "play": "Spielen" } }""";

    [Fact]
    public void A_German_device_with_no_stored_language_stores_German_and_refreshes_every_text_under_UI()
    {
        using var world = new LanguageScene("German");
        using var current = world.Scene.MakeCurrent();

        Assert.Equal(4, world.Prefs.curLang);
        // The default of -1 would come back if the language had been chosen but not stored.
        Assert.Equal(4, world.Scene.Settings.GetInt(UserPref.LanguageKey, -1));
        Assert.Equal("German", Localization.loadedLanguage);
        Assert.Contains("System language: German", world.Scene.DebugLog.Lines);
        // The template is switched off and never had a frame: only the change of language reached it.
        Assert.Equal(("Spielen", "German"), (world.TemplateLabel.Text, world.TemplateLabel.Language));

        Assert.Equal("Spielen", world.BeginMenu().Text);
        // Changes the language while the labels already exist, so they have to be refreshed where
        // they are.
        world.World.Game.ChangeLanguage(9);

        // The count comes first because Assert.All passes on an empty sequence.
        Assert.Equal(2, world.AllLabels.Count());
        Assert.All(world.AllLabels, label => Assert.Equal(("あそぶ", "Japanese"), (label.Text, label.Language)));
        Assert.Equal(9, world.Scene.Settings.GetInt(UserPref.LanguageKey, -1));
    }

    [Fact]
    public void A_device_language_outside_the_ten_loads_English_keeps_none_and_is_looked_at_again_next_start()
    {
        var data = Directory.CreateTempSubdirectory("tarnwick-lang-data-").FullName;
        try
        {
            var flag = Sprite.WholeTexture("flag", new RenderTexture("flag", 4, 4), 100f, new Vector2(0.5f, 0.5f));
            var shown = Sprite.WholeTexture("shown", new RenderTexture("shown", 4, 4), 100f, new Vector2(0.5f, 0.5f));
            Image? image = null;
            // The picture is arranged with a sprite for slot 0 alone. Were "no language" taken for
            // index 0, the image would switch from shown to flag, which the Assert.Same in this
            // block would catch.
            using (var first = new LanguageScene("Portuguese", dataDir: data, arrange: w =>
                   {
                       var picture = w.Scene.CreateObject("Flag");
                       image = picture.AddComponent<Image>();
                       image.Sprite = shown;
                       picture.AddComponent<LanguageImage>().sprites[0] = flag;
                   }))
            {
                var label = first.BeginMenu();
                first.World.RunFrames(1);

                Assert.Equal(UserPref.NoLanguage, first.Prefs.curLang);
                Assert.Equal(UserPref.NoLanguage, first.Scene.Settings.GetInt(UserPref.LanguageKey, -1));
                Assert.Equal(("Play", "English"), (label.Text, label.Language));
                Assert.Same(shown, image!.Sprite);
            }

            // The same data directory with another device language: since the first start kept no
            // choice, the device is asked again and Russian is taken.
            using var second = new LanguageScene("Russian", dataDir: data);
            Assert.Equal(3, second.Prefs.curLang);
            Assert.Equal("Играть", second.TemplateLabel.Text);
            Assert.Equal("Играть", second.BeginMenu().Text);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_stored_language_is_kept_whatever_the_device_says()
    {
        var data = Directory.CreateTempSubdirectory("tarnwick-lang-data-").FullName;
        try
        {
            // The inner scope ends first, so the scene stops being current before it is disposed.
            using (var first = new LanguageScene("German", dataDir: data))
            using (first.Scene.MakeCurrent())
                first.World.Game.ChangeLanguage(7);

            using var second = new LanguageScene("Japanese", dataDir: data);
            // A Japanese device would give 9 if it were asked; 7 shows that the stored choice
            // wins. The test makes no save of its own, so ChangeLanguage has to store it.
            Assert.Equal(7, second.Prefs.curLang);
            Assert.Equal("Graj", second.BeginMenu().Text);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData("menu.play", "Play, last")]       // the same key twice: the last one counts
    [InlineData("MENU.Play", "Play, last")]       // keys in any case
    [InlineData("Pause.Title", "Pause")]          // members spelled in any case are found lower-cased
    [InlineData("deep.er.still", "deepest")]
    [InlineData("deep.er", "deep.er")]            // a group is not a text
    [InlineData("Missing.Key", "missing.key")]    // a missing translation shows its key, lower-cased
    [InlineData("", "")]
    [InlineData("count", "3")]                    // leaves that are not strings keep their JSON text
    [InlineData("ratio", "1.50")]
    [InlineData("on", "true")]
    [InlineData("list", "[1, \"two\"]")]
    [InlineData("nothing", "")]
    public void Keys_are_found_in_any_case_and_missing_ones_show_themselves(string key, string expected)
    {
        // "menu" stands twice and its "play" three times, in two spellings, so the expected "Play,
        // last" proves that the last one in file order wins both within a group and across
        // repeated groups.
        var content = LanguageScene.WriteTables(new Dictionary<string, string>
        {
            ["English.json"] = """
                {
                  "menu": { "play": "Play", "Play": "Play, again" },
                  "PAUSE": { "Title": "Pause" },
                  "deep": { "er": { "still": "deepest" } },
                  "count": 3, "ratio": 1.50, "on": true, "list": [1, "two"], "nothing": null,
                  "menu": { "play": "Play, last" }
                }
                """,
        });
        var data = Directory.CreateTempSubdirectory("tarnwick-lang-data-").FullName;
        try
        {
            // No controller: the first lookup loads the English table by itself.
            using var host = HeadlessHost.Create(data, [typeof(GameAssembly).Assembly], scenePath: null, contentDir: content);
            using var current = host.Scene.MakeCurrent();

            // Both ways of asking must agree. isValid is checked after them because the lookup is
            // what loads the table.
            Assert.Equal(expected, Localization.LocalizeKey(key));
            Assert.Equal(expected, Localization.Localize(key));
            Assert.True(Localization.isValid);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// The columns are the device language, the set of tables, the text and language the label ends
    /// with, and the table an error must name, or null for no error. For example, German with
    /// German-array has a good English table and a German file that is a list, so the label shows
    /// "Play" in English and the error names Localization/German.
    /// </summary>
    [Theory]
    [InlineData("German", "German", "Spielen", "German", null)]
    [InlineData("Italian", "German", "Play", "English", null)]                         // no Italian table
    [InlineData("German", "German-broken", "Play", "English", "Localization/German")]  // bad JSON
    [InlineData("German", "German-array", "Play", "English", "Localization/German")]   // not an object
    [InlineData("German", "English-broken", "Spielen", "German", null)]
    [InlineData("Italian", "English-broken", "menu.play", "English", "Localization/English")]
    [InlineData("Italian", "none", "menu.play", "English", "Localization/English")]
    public void A_missing_or_broken_table_falls_back_to_English_and_a_broken_English_one_shows_keys(
        string device, string tables, string shown, string script, string? errorNames)
    {
        var files = new Dictionary<string, string>();
        // English-broken cuts the English file short but still gets a good German one below: a
        // German device is untouched by it, while an Italian one has nothing to fall back on and
        // shows the key. "none" matches no case and leaves the set empty.
        if (tables != "none") files["English.json"] = tables == "English-broken" ? "{ \"menu\": { \"play\": " : English;
        switch (tables)
        {
            case "German" or "English-broken": files["German.json"] = German; break;
            // The comma after the last member is what makes this invalid as strict JSON.
            case "German-broken": files["German.json"] = "{ \"menu\": { \"play\": \"Spielen\", } }"; break;
            case "German-array": files["German.json"] = "[\"Spielen\"]"; break;
        }

        using var world = new LanguageScene(device, files);

        // The chosen language stays the device's even when its table cannot be used; only the
        // texts fall back to English.
        Assert.Equal((int)Enum.Parse<Localization.Languages>(device), world.Prefs.curLang);
        Assert.Equal((shown, script), (world.TemplateLabel.Text, world.TemplateLabel.Language));
        // Null asks for no errors at all, so the absent Italian table must not be logged as one.
        if (errorNames is null) Assert.Empty(world.Errors);
        else Assert.Contains(world.Errors, e => e.Contains($"'{errorNames}'", StringComparison.Ordinal));
        // A language of the game without its table is named too, once, as a warning.
        var missing = world.Scene.Log.Entries.Where(e => e.Text.Contains($"'Localization/{device}'", StringComparison.Ordinal)).ToList();
        // The filter looks at entries of any level, so a second mention of the missing table,
        // whatever its level, would fail here.
        if (device == "Italian") Assert.Single(missing);
    }

    [Theory]
    [InlineData("choose Japanese", 9)]
    [InlineData("choose the current one", 4)]
    [InlineData("back key", 4)]
    public void The_language_screen_closes_by_a_choice_or_the_back_key(string how, int language)
    {
        using var world = new LanguageScene("German");
        using var current = world.Scene.MakeCurrent();
        var game = world.World.Game;
        var label = world.BeginMenu();
        game.pushState(world.Language);
        world.World.RunFrames(1);
        // Read before the choice and compared at the end: opening the screen must leave the stored
        // German in place.
        var saves = world.Scene.Settings.GetInt(UserPref.LanguageKey, -1);

        switch (how)
        {
            case "choose Japanese": world.Language.ChooseLanguage(9); break;
            case "choose the current one": world.Language.ChooseLanguage(4); break;
            case "back key": world.World.Host.PressKey(Key.Escape); break;
        }

        // The test runs no frame after the choice, so the screen has to be closed and the state
        // below it current again by the time the call returns. Choosing the language already in
        // use must close it too.
        Assert.Same(world.World.A, game.curState);
        Assert.Empty(game.stateStack);
        Assert.Equal(language, world.Prefs.curLang);
        Assert.Equal(language, world.Scene.Settings.GetInt(UserPref.LanguageKey, -1));
        Assert.Equal(language == 9 ? "あそぶ" : "Spielen", label.Text);
        Assert.Equal(4, saves);
    }
}
