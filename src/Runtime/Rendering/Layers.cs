/*
 * Turns the two layer lists of a project into lookup tables that are checked once and then only
 * read. Load parses the YAML into plain lists, and the constructor does the checking, so layers
 * built in code obey the same rules as layers from a file. Callers then look a sorting layer up by
 * name or id, and get null for an unknown one, or an object layer's number by name.
 */
using Tarnwick.Runtime.Content;
using YamlDotNet.RepresentationModel;

namespace Tarnwick.Runtime.Rendering;

/// <summary>
/// The project's two lists of layers, read from content/Layers.yaml: the sorting layers in drawing
/// order (first drawn first) with their ids, "Default" always there with id 0; and the object
/// layers (up to 32) that cameras choose what to draw by, "Default" being layer 0.
/// </summary>
public sealed class Layers
{
    public const string FileName = "Layers.yaml";
    public const string Default = "Default";

    private readonly List<SortingLayer> _sorting;
    private readonly Dictionary<string, SortingLayer> _byName;
    private readonly Dictionary<int, SortingLayer> _byId;
    private readonly List<string> _objectLayers;

    public Layers(IEnumerable<(string Name, int Id)> sortingLayers, IEnumerable<string> objectLayers)
    {
        _sorting = [];
        int order = 0;
        // The order is the place in the list, counted from 0, and is independent of the id.
        foreach (var (name, id) in sortingLayers) _sorting.Add(new SortingLayer(name, id, order++));
        // An unlisted Default goes first with order -1, so it is drawn before the listed layers
        // without renumbering them: Back and Front keep 0 and 1. A listed Default keeps its place,
        // and layers above it are drawn earlier.
        if (!_sorting.Any(l => l.Name == Default)) _sorting.Insert(0, new SortingLayer(Default, 0, -1));
        _byName = [];
        _byId = [];
        foreach (var l in _sorting)
        {
            if (!_byName.TryAdd(l.Name, l)) throw new InvalidDataException($"sorting layer '{l.Name}' is listed twice");
            // This also catches a layer of another name with id 0 when Default was added above,
            // since both then claim 0.
            if (!_byId.TryAdd(l.Id, l)) throw new InvalidDataException($"sorting layers '{_byId[l.Id].Name}' and '{l.Name}' share the id {l.Id}");
        }
        if (_byName[Default].Id != 0) throw new InvalidDataException("the sorting layer 'Default' must have the id 0");
        _objectLayers = [.. objectLayers];
        // Object layer 0 must be Default. If it is listed later, as in Ground, Default, the
        // insertion makes a second one and the duplicate check below rejects the list.
        if (_objectLayers.Count == 0 || _objectLayers[0] != Default) _objectLayers.Insert(0, Default);
        // Counted after the insertion, so 32 names without Default make 33 and fail.
        if (_objectLayers.Count > 32) throw new InvalidDataException("at most 32 object layers");
        if (_objectLayers.Distinct().Count() != _objectLayers.Count) throw new InvalidDataException("an object layer is listed twice");
    }

    /// <summary>Only the default layers: what a scene without a layers file has.</summary>
    public static Layers Minimal => new([(Default, 0)], [Default]);

    public IReadOnlyList<SortingLayer> SortingLayers => _sorting;

    public IReadOnlyList<string> ObjectLayers => _objectLayers;

    public SortingLayer? SortingLayerNamed(string name) => _byName.GetValueOrDefault(name);

    public SortingLayer? SortingLayerWithId(int id) => _byId.GetValueOrDefault(id);

    public SortingLayer DefaultSortingLayer => _byName[Default];

    /// <summary>The object layer number of a name, or −1.</summary>
    public int ObjectLayer(string name) => _objectLayers.IndexOf(name);

    /// <summary>Reads content/Layers.yaml; a content folder without one has only the default layers.</summary>
    public static Layers Load(ContentStore content)
    {
        var path = content.Resolve(FileName);
        if (path is null || !File.Exists(path)) return Minimal;
        var map = RenderAssetYaml.Root(path, FileName, ["sortingLayers", "objectLayers"]);
        var sorting = new List<(string, int)>();
        // A missing key leaves its list empty, and the constructor then supplies Default. A key
        // that is present must hold a sequence, even an empty one.
        if (map.Children.TryGetValue(new YamlScalarNode("sortingLayers"), out var s))
        {
            if (s is not YamlSequenceNode seq) throw RenderAssetYaml.Fault(FileName, s, "sortingLayers: expected a list of { name: NAME, id: N }");
            foreach (var item in seq)
            {
                if (item is not YamlMappingNode m) throw RenderAssetYaml.Fault(FileName, item, "expected { name: NAME, id: N }");
                RenderAssetYaml.OnlyKeys(m, FileName, ["name", "id"]);
                sorting.Add((RenderAssetYaml.Read<string>(m, "name", FileName, true), RenderAssetYaml.Read<int>(m, "id", FileName, true)));
            }
        }
        var objects = new List<string>();
        if (map.Children.TryGetValue(new YamlScalarNode("objectLayers"), out var o))
        {
            if (o is not YamlSequenceNode seq) throw RenderAssetYaml.Fault(FileName, o, "objectLayers: expected a list of names");
            foreach (var item in seq) objects.Add(RenderAssetYaml.Value<string>(item, FileName, "object layer"));
        }
        // The constructor knows no file, so its message gets the file name here. These errors
        // carry no line or column, unlike the ones raised while parsing.
        try { return new Layers(sorting, objects); }
        catch (InvalidDataException e) { throw new InvalidDataException($"{FileName}: {e.Message}"); }
    }
}
