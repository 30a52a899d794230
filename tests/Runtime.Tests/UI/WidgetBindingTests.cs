/*
 * Loads a small scene from text and checks that the calls written under its widget events reach
 * the methods of MenuHandlers. The good scene is run by invoking the events directly, without
 * pointer input, and the handler's list shows what arrived and in which order. The theory spoils
 * one binding at a time in the same text and expects loading itself to fail with the fault's line.
 */
using Tarnwick.Runtime.Scene;
using Tarnwick.Runtime.SceneFiles;
using Tarnwick.Runtime.Tests.SceneFiles;
using Tarnwick.Runtime.UI;

namespace Tarnwick.Runtime.Tests.UI;

/// <summary>A stand-in for a screen state: operations that widget events of a menu call.</summary>
public sealed class MenuHandlers : Component
{
    public List<string> Calls { get; } = [];
    /// <summary>
    /// The scene text names this class and its methods as strings, so renaming one here without
    /// changing the text breaks the bindings.
    /// </summary>
    public void OnStart() => Calls.Add("start");
    public void ChooseLevel(int level) => Calls.Add($"level {level}");
    public void SetMagnet(bool on) => Calls.Add($"magnet {on}");
    public void Pick(SceneObject obj) => Calls.Add($"pick {obj.Name}");
}

public sealed class WidgetBindingTests : IDisposable
{
    private readonly ContentFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private const string Menu = """
        objects:
          - name: Logic
            components: [MenuHandlers]
          - name: Menu
            children:
              - name: Start
                components:
                  - Button:
                      onClick: { calls: [{ target: "/Logic#MenuHandlers", method: OnStart }] }
                      onPress: { calls: [{ target: "/Logic#MenuHandlers", method: ChooseLevel, argument: Int, intValue: 7 }] }
                      onRelease: { calls: [{ target: "/Logic#MenuHandlers", method: Pick, argument: Object, objectValue: /Menu/Start }] }
              - name: Magnet
                components:
                  - Toggle:
                      onValueChanged: { calls: [{ target: "/Logic#MenuHandlers", method: SetMagnet, argument: Value }] }
        """;

    [Fact]
    public void Widget_events_call_the_bound_operations_with_constants_or_their_own_value()
    {
        var scene = _folder.LoadScene(Menu);
        var handlers = scene.FindByPath("/Logic")!.GetComponent<MenuHandlers>()!;
        var button = scene.FindByPath("/Menu/Start")!.GetComponent<Button>()!;
        button.OnPress.Invoke();
        button.OnClick.Invoke();
        button.OnRelease.Invoke();
        // Setting IsOn from code raises the value event too, and the new value becomes the
        // argument.
        scene.FindByPath("/Menu/Magnet")!.GetComponent<Toggle>()!.IsOn = true;
        Assert.Equal(["level 7", "start", "pick Start", "magnet True"], handlers.Calls);
    }

    /// <summary>
    /// The cases are an unknown name, a known name with the wrong parameter type, and a method
    /// without parameters that is handed the widget's value.
    /// </summary>
    [Theory]
    [InlineData("method: OnStart", "method: OnStop", "has no public operation OnStop()")]
    [InlineData("method: ChooseLevel, argument: Int", "method: ChooseLevel, argument: String", "has no public operation ChooseLevel(string)")]
    [InlineData("method: SetMagnet, argument: Value", "method: OnStart, argument: Value", "has no operation OnStart taking one argument")]
    public void An_operation_the_target_does_not_have_is_a_fault_at_its_line(string from, string to, string message)
    {
        // The replaced text must occur in Menu exactly as written, or the scene stays valid and
        // nothing is thrown.
        var broken = Menu.Replace(from, to, StringComparison.Ordinal);
        var e = Assert.Throws<SceneFileException>(() => _folder.LoadScene(broken));
        var error = Assert.Single(e.Errors);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        int line = broken.Split('\n').ToList().FindIndex(l => l.Contains(to, StringComparison.Ordinal)) + 1;
        Assert.Equal(line, error.Line);
    }
}
