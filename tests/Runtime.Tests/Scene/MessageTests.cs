/*
 * Checks how a message sent to a scene object by name reaches the components on it. The tests
 * attach small receiver components, declared below, which write a line into the scene's Journal
 * when they are called. The tests then compare what Journal.Take returns with the lines they
 * expect, in the order the components were added. Journal.For gives a test and its receivers the
 * same journal, because it is kept as a service of the scene. OptionalArgumentReceiver keeps its
 * own list instead.
 */
using Tarnwick.Runtime.Scene;
using static Tarnwick.Runtime.Tests.TestScenes;

namespace Tarnwick.Runtime.Tests.Scene;

public sealed class MessageTests
{
    private readonly GameScene _scene = Create();

    // Four classes on one object share the name "Ping" with different parameters, so each
    // message also checks that what is looked up for one class is not used for another.
    [Theory]
    [InlineData("Ping", false, null, new[] { "Ear.Ping()", "EchoEar.Ping()" })]
    [InlineData("Ping", true, "hi", new[] { "Ear.Ping()", "WordEar.Ping(hi)", "EchoEar.Ping()" })]
    [InlineData("Ping", true, 5, new[] { "Ear.Ping()", "NumberEar.Ping(5)", "EchoEar.Ping()" })]
    [InlineData("Ping", true, null, new[] { "Ear.Ping()", "WordEar.Ping(null)", "EchoEar.Ping()" })]
    [InlineData("Hear", true, "x", new[] { "Ear.Hear(x)", "EchoEar.Hear(x)" })]
    [InlineData("Nobody", true, "x", new string[0])]
    public void AMessageReachesEveryComponentWithAFittingOperation(string message, bool withArgument, object? argument, string[] heard)
    {
        var journal = Journal.For(_scene);
        var listener = _scene.CreateObject("Listener");
        listener.AddComponent<Ear>();
        listener.AddComponent<WordEar>();
        listener.AddComponent<NumberEar>();
        listener.AddComponent<EchoEar>();
        listener.AddComponent<Badge>();

        // The same message goes out twice, so an answer remembered from the first send must still
        // be right on the second. Take empties the journal, so each round is compared on its own.
        for (int round = 0; round < 2; round++)
        {
            if (withArgument) listener.SendMessageWith(message, argument);
            else listener.SendMessage(message);
            Assert.Equal(heard, journal.Take());
        }
        Assert.Empty(_scene.Log.Entries);
    }

    [Fact]
    public void AnObjectOutsideTheActiveTreeHearsNothing()
    {
        var journal = Journal.For(_scene);
        var parent = _scene.CreateObject("Parent");
        var child = _scene.CreateObject("Child", parent);
        child.AddComponent<Ear>();
        // Only the parent is switched off. The child's own switch is left alone, so its silence
        // comes from the parent's state.
        parent.SetActive(false);
        var template = _scene.CreateTemplate("Template");
        template.AddComponent<Ear>();

        child.SendMessage("Ping");
        template.SendMessage("Ping");

        Assert.Empty(journal.Take());
    }

    [Fact]
    public void AReceiverThatFailsIsLoggedAndTheOthersStillHear()
    {
        var journal = Journal.For(_scene);
        var listener = _scene.CreateObject("Listener");
        listener.AddComponent<GrumpyEar>();
        // Added after GrumpyEar, so its line shows that delivery went on past the exception.
        listener.AddComponent<Ear>();

        listener.SendMessage("Ping");

        Assert.Equal(["Ear.Ping()"], journal.Take());
        Assert.Contains(Errors(_scene), e => e.Contains(nameof(GrumpyEar), StringComparison.Ordinal) && e.Contains("no ping", StringComparison.Ordinal));
    }
}

public class Ear : Component
{
    protected void Note(string line) => Journal.For(Scene).Add(line);

    public void Ping() => Note($"{GetType().Name}.Ping()");

    /// <summary>
    /// Private, yet the "Hear" case expects it to run on EchoEar too, so the lookup has to reach
    /// private methods of a base class. GetType().Name then gives the derived name.
    /// </summary>
    private void Hear(string word) => Note($"{GetType().Name}.Hear({word})");
}

/// <summary>Hears what <see cref="Ear"/> hears, through the operations it inherits.</summary>
public sealed class EchoEar : Ear;

public sealed class WordEar : Component
{
    public void Ping(string? word) => Journal.For(Scene).Add($"WordEar.Ping({word ?? "null"})");
}

public sealed class NumberEar : Component
{
    /// <summary>
    /// An int cannot hold null, so the case with a null argument expects no line from here, only
    /// from WordEar.
    /// </summary>
    public void Ping(int number) => Journal.For(Scene).Add($"NumberEar.Ping({number})");
}

public sealed class GrumpyEar : Component
{
    public void Ping() => throw new InvalidOperationException("no ping today");
}

public sealed class OptionalArgumentReceiver : Tarnwick.Runtime.Scene.Component
{
    public List<object?> Got { get; } = [];
    /// <summary>
    /// A send without an argument leaves the parameter at its default null, which is recorded as
    /// "none".
    /// </summary>
    public void OnPoke(object? hit = null) => Got.Add(hit ?? "none");
}

public sealed class OptionalArgumentMessageTests
{
    [Fact]
    public void An_operation_with_one_optional_parameter_takes_messages_with_and_without_an_argument()
    {
        var scene = TestScenes.Create();
        var receiver = scene.CreateObject("r").AddComponent<OptionalArgumentReceiver>();
        receiver.Object.SendMessage("OnPoke");
        receiver.Object.SendMessage("OnPoke", "hit");
        Assert.Equal(["none", "hit"], receiver.Got);
    }
}
