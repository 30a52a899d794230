using Tarnwick.Game.Tests.Support;
using Tarnwick.Runtime.Mathematics;
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.UI;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>
/// Every word on a button of the shipped menus can be read: its colour against the colour of the
/// button's face has a contrast of at least 4.5 to 1 (the usual bar for text). A button drawn with
/// a picture this table does not know fails, so a new button picture brings its face colour here.
/// </summary>
public sealed class ButtonTextContrastTests
{
    // The colour most of each button picture's face shows, behind its text.
    private static readonly Dictionary<string, string> Faces = new()
    {
        ["button-blue"] = "#5cb6ee",
        ["button-green"] = "#7ccf5a",
        ["button-orange"] = "#ffa040",
        ["button-pink"] = "#f78fb5",
        ["button-round"] = "#ffd23f",
        ["list-row"] = "#efe3cf",
        ["entry-card"] = "#ffffff",
    };

    public static double Contrast(Color a, Color b)
    {
        static double Lum(Color c)
        {
            static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        }
        double la = Lum(a), lb = Lum(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static Color Hex(string hex) => new(
        Convert.ToInt32(hex[1..3], 16) / 255f, Convert.ToInt32(hex[3..5], 16) / 255f, Convert.ToInt32(hex[5..7], 16) / 255f);

    [Fact]
    public void Every_button_text_of_the_menus_stands_out_from_its_button()
    {
        using var game = new MenuFixture();
        var failures = new List<string>();
        int checkedLabels = 0;
        foreach (var root in game.Scene.Roots)
            foreach (var button in Subtree(root).Where(o => o.GetComponent<Button>() is not null))
            {
                var labels = Subtree(button).Where(o => o != button && o.GetComponent<Label>() is not null && !InnerButton(o, button)).ToList();
                if (labels.Count == 0 || button.GetComponent<Image>()?.Sprite is not { } sprite) continue;
                string? face = Faces.Keys.FirstOrDefault(k => sprite.Name.Contains(k, StringComparison.Ordinal));
                if (face is null)
                {
                    failures.Add($"{Path(button)}: button picture {sprite.Name} has no face colour in the table");
                    continue;
                }
                foreach (var label in labels)
                {
                    checkedLabels++;
                    double contrast = Contrast(label.GetComponent<Label>()!.Color, Hex(Faces[face]));
                    if (contrast < 4.5) failures.Add($"{Path(label)} on {face}: {contrast:0.00} to 1");
                }
            }
        Assert.True(checkedLabels >= 20, $"only {checkedLabels} button texts found");
        Assert.Empty(failures);
    }

    private static IEnumerable<SceneObject> Subtree(SceneObject obj) => obj.Children.SelectMany(Subtree).Prepend(obj);

    private static bool InnerButton(SceneObject label, SceneObject button)
    {
        for (var at = label.Parent; at is not null && at != button; at = at.Parent)
            if (at.GetComponent<Button>() is not null) return true;
        return false;
    }

    private static string Path(SceneObject obj) => obj.Parent is { } p ? Path(p) + "/" + obj.Name : obj.Name;
}
