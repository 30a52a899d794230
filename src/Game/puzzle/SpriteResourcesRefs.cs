using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Diagnostics;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// A list of pictures looked up by their names: the thumbnails of the puzzle packs ("1", "2", …)
/// that the pack-choice lists show. Authored data written in place where a screen needs it; a
/// sprite takes its name from its file, so the thumbnail of pack 3 is a file named "3.svg".
/// </summary>
[Serializable]
public class SpriteResourcesRefs
{
    public List<Sprite>? _resourcesList = [];

    /// <summary>
    /// The sprite named exactly <paramref name="key"/>; with several of that name the last one in
    /// the list. None found is a warning in the development log, and the caller shows nothing.
    /// </summary>
    public Sprite? GetSprite(string key, Log? log = null)
    {
        Sprite? found = null;
        if (_resourcesList is not null)
            foreach (var sprite in _resourcesList)
                if (sprite is not null && string.Equals(sprite.Name, key, StringComparison.Ordinal)) found = sprite;
        if (found is null) log?.Warning("[SpriteResourcesRefs.GetSprite] Sprite with key: " + key + " wasn't found!");
        return found;
    }

    public int GetCount() => _resourcesList?.Count ?? 0;

    public List<Sprite>? GetSprites() => _resourcesList;

    /// <summary>For authoring: appends a sprite, making the list first when there is none.</summary>
    public void AddSprite(Sprite sprite) => (_resourcesList ??= []).Add(sprite);
}
