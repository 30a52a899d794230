using Tarnwick.Runtime.Particles;
using Tarnwick.Runtime.Rendering;
using Tarnwick.Runtime.Scene;

namespace tarnwick;

/// <summary>
/// The drawing layer of an object made of a mesh or of particles, changed through one component:
/// a puzzle piece is lifted above the others while it is carried and put back when it rests.
/// </summary>
/// <remarks>
/// Every switch-on gathers again and appends what it finds, so the list may hold the same
/// renderer twice; only the first entry is used by <see cref="UpdateLayerOrder"/>, and it stays
/// the same. Users must let the component be switched on once before changing the layer.
/// </remarks>
public class RendererLayer : Component
{
    [HideInEditor]
    public List<Renderer> renderers = [];

    private string curLayer = "";

    /// <summary>The sorting layer found at the last gathering ("" before any).</summary>
    public string CurrentLayer => curLayer;

    protected override void OnEnable() => GatherRenderers();

    /// <summary>
    /// Takes the first mesh renderer of the object and its descendants (inactive included), or,
    /// with none, the renderer of every particle system there; the result is the sorting layer
    /// of the first one found, or the unchanged current layer when there is neither.
    /// </summary>
    public string GatherRenderers()
    {
        var meshes = Object.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (meshes.Count > 0)
        {
            renderers.Add(meshes[0]);
            curLayer = meshes[0].SortingLayerName;
            return curLayer;
        }
        var systems = Object.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        bool first = true;
        foreach (var system in systems)
        {
            if (system.Object.GetComponent<ParticleSystemRenderer>() is not { } renderer) continue;
            renderers.Add(renderer);
            if (first) curLayer = renderer.SortingLayerName;
            first = false;
        }
        return curLayer;
    }

    /// <summary>Gives the first renderer (or every one, with <paramref name="applyToChild"/>) the sorting layer and order.</summary>
    public void UpdateLayer(bool applyToChild, string layer, int order)
    {
        if (renderers.Count == 0) return;
        int count = applyToChild ? renderers.Count : 1;
        for (int i = 0; i < count; i++)
        {
            renderers[i].SortingLayerName = layer;
            renderers[i].SortingOrder = order;
        }
    }

    public void UpdateLayerOrder(int order)
    {
        if (renderers.Count > 0) renderers[0].SortingOrder = order;
    }
}
