using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>An empty base for level components; <see cref="CreateLevel"/> does nothing here.</summary>
public class LevelBase : Component
{
    public virtual void CreateLevel()
    {
    }
}
