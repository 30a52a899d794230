namespace tarnwick;

/// <summary>What <see cref="Game"/> keeps class-wide, held per scene so that no scene sees another's controller.</summary>
internal sealed class GameClassState
{
    public Game? instance;
}
