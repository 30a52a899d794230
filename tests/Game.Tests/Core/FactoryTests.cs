/*
 * Checks Factory, which keeps types under names and builds objects from them. The names come from
 * a scan of the assembly or from RegisterProduct; CreateObject then looks one up and passes its
 * arguments to the constructor, and an unknown name throws.
 */
using tarnwick;

namespace Tarnwick.Game.Tests.Core;

public sealed class FactoryTests
{
    [Fact]
    public void GenerateFromAssembly_registers_the_games_classes_of_the_family_by_their_simple_names()
    {
        var factory = new Factory<BaseState>();
        factory.GenerateFromAssembly();

        Assert.IsType<LogoState>(factory.CreateObject("LogoState", []));
        Assert.IsType<ChooseLevelState>(factory.CreateObject("ChooseLevelState", []));
        // The scan leaves out the family's base type itself, so its name is unknown.
        Assert.Throws<KeyNotFoundException>(() => factory.CreateObject("BaseState", []));
        Assert.Throws<ArgumentException>(() => factory.RegisterProduct("LogoState", typeof(LogoState)));
    }

    [Fact]
    public void Registered_products_are_made_with_the_constructor_that_takes_the_arguments()
    {
        var factory = new Factory<Exception>();
        factory.RegisterProduct("oops", typeof(InvalidOperationException));

        var made = factory.CreateObject("oops", ["went wrong"]);

        Assert.IsType<InvalidOperationException>(made);
        Assert.Equal("went wrong", made.Message);
        // ArgumentException does belong to the family, so only the name already taken can cause
        // this refusal; the next line uses a free name with a type from outside the family.
        Assert.Throws<ArgumentException>(() => factory.RegisterProduct("oops", typeof(ArgumentException)));
        Assert.Throws<ArgumentException>(() => factory.RegisterProduct("text", typeof(string)));
        Assert.Throws<KeyNotFoundException>(() => factory.CreateObject("missing", []));
    }
}
