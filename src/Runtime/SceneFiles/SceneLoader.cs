/*
 * Builds SceneObject trees from YAML text in two passes. The first walks the nodes depth first,
 * creates objects and components and sets plain values at once, but puts off each "/" reference as
 * a closure. The second runs those closures when the file's objects all exist, then runs the data
 * checks; collected faults end the read in one exception. A FileReader holds the state of one
 * read, so the loader itself keeps only what it was constructed with. Objects are built outside
 * the scene, and LoadScene adds the roots to it only after a read without faults.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Runtime.Content;
using Tarnwick.Runtime.Scene;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Tarnwick.Runtime.SceneFiles;

/// <summary>
/// Reads scene files and template files (YAML). A scene file has <c>objects:</c>, a list of root
/// objects; a template file has <c>object:</c>, one root. An object has <c>name</c> and may have
/// <c>active</c>, <c>position</c>, <c>rotation</c> (degrees), <c>scale</c>, <c>components</c> and
/// <c>children</c>. A component is written as its class name, alone or with a mapping of its
/// authored fields (and <c>enabled</c>). References: "/Root/Child" to an object of the same file
/// (to a component: the field's class on that object, or "/Root/Child#ClassName"), "res:Levels/Level2"
/// to a template resource, and a content path to an asset; a path must lead to exactly one object.
/// Loading is strict: every fault is collected with its file, line and column, and the load fails
/// with all of them, in file order.
/// </summary>
public sealed class SceneLoader
{
    private readonly ContentStore _content;
    private readonly GameScene _scene;
    /// <summary>
    /// A null from this is a fault at the reference; ReadReference then asks the content store
    /// whether the template file exists, to choose between two messages.
    /// </summary>
    private readonly Func<string, SceneObject?> _loadTemplateResource;

    /// <param name="loadTemplateResource">Gives the template at a resource path (for "res:" references), or null.</param>
    public SceneLoader(ContentStore content, GameScene scene, Func<string, SceneObject?> loadTemplateResource)
    {
        _content = content;
        _scene = scene;
        _loadTemplateResource = loadTemplateResource;
    }

    /// <summary>Loads a scene file into the scene; the objects awake once all of them exist.</summary>
    public IReadOnlyList<SceneObject> LoadScene(string contentPath)
    {
        // Held until the method returns, so component constructors run by the read, and the adding
        // of the roots, both happen while this scene is the current one.
        using var current = _scene.MakeCurrent();
        var (file, text) = Read(contentPath);
        var roots = new FileReader(this, file).ReadFile(text, template: false);
        // ReadFile has thrown by now if there was any fault, so a bad file adds none of its roots.
        // The batch spans all the adds, so a component that awakes in the first root can already
        // find objects of the last.
        using (_scene.Batch())
            foreach (var root in roots) _scene.AddRoot(root);
        return roots;
    }

    /// <summary>Loads a template file: one object outside the scene, to be cloned.</summary>
    public SceneObject LoadTemplate(string contentPath)
    {
        using var current = _scene.MakeCurrent();
        var (file, text) = Read(contentPath);
        // The index holds because a template read that returns has a root: a missing key, a value
        // that is no mapping and an object without a name are each faults that throw.
        return new FileReader(this, file).ReadFile(text, template: true)[0];
    }

    /// <summary>Reads YAML text (named <paramref name="file"/> in messages) as a scene file, without adding it to the scene.</summary>
    internal IReadOnlyList<SceneObject> Parse(string file, string text, bool template) =>
        new FileReader(this, file).ReadFile(text, template);

    private (string File, string Text) Read(string contentPath)
    {
        var full = _content.Resolve(contentPath)
            ?? throw new SceneFileException([new SceneFileError(contentPath, 0, 0, "not a path inside the content folder")]);
        try
        {
            return (contentPath, File.ReadAllText(full));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException([new SceneFileError(contentPath, 0, 0, $"cannot be read: {e.Message}")]);
        }
    }

    /// <summary>The state of reading one file.</summary>
    private sealed class FileReader(SceneLoader owner, string file)
    {
        /// <summary>
        /// Only the text of the unknown-key message uses this set; the switch in ReadObject decides
        /// what is accepted. A new key has to go into both.
        /// </summary>
        private static readonly HashSet<string> ObjectKeys = ["name", "active", "layer", "position", "rotation", "scale", "components", "children"];
        /// <summary>
        /// Filled in the order faults are found, which is not file order: those of references and
        /// checks come after the whole walk.
        /// </summary>
        private readonly List<SceneFileError> _errors = [];
        /// <summary>
        /// Run in the order they were added. ReadList relies on that: the closures of its elements
        /// must run before the one that copies them into an array.
        /// </summary>
        private readonly List<Action> _references = [];
        /// <summary>
        /// The node is kept for its position. Data nested in other data is entered first, so inner
        /// checks run before outer ones.
        /// </summary>
        private readonly List<(ISceneFileCheck Data, YamlNode Node)> _checks = [];
        /// <summary>
        /// The result of the read, and also where FindPath starts its search.
        /// </summary>
        private readonly List<SceneObject> _roots = [];

        /// <summary>
        /// The lists above are never cleared, so an instance serves for one call.
        /// </summary>
        public IReadOnlyList<SceneObject> ReadFile(string text, bool template)
        {
            YamlStream stream;
            try
            {
                stream = YamlText.Load(text);
            }
            catch (YamlException e)
            {
                // Thrown alone, without collecting: broken YAML leaves no nodes to walk. The same
                // goes for the next test, which also catches an empty text, as that holds no
                // document.
                throw new SceneFileException([new SceneFileError(file, (int)e.Start.Line, (int)e.Start.Column, $"not valid YAML: {e.Message}")]);
            }
            if (stream.Documents.Count != 1 || stream.Documents[0].RootNode is not YamlMappingNode top)
                throw new SceneFileException([new SceneFileError(file, 1, 1, "expected one YAML document holding a mapping with 'objects:' (a scene) or 'object:' (a template)")]);

            string expected = template ? "object" : "objects";
            // The missing key is reported only when nothing else was. A scene file with "object:"
            // by mistake thus gives one fault, for the unknown key, and not a second for the
            // absent "objects:".
            bool found = false;
            foreach (var (keyNode, value) in top.Children)
            {
                var key = (keyNode as YamlScalarNode)?.Value;
                if (key != expected) { Error(keyNode, $"unknown key '{key}': a {(template ? "template" : "scene")} file holds only '{expected}:'"); continue; }
                found = true;
                if (template)
                {
                    if (value is YamlMappingNode m) ReadObject(m, null);
                    else Error(value, "expected the template's object (a mapping)");
                }
                else if (value is YamlSequenceNode seq)
                {
                    foreach (var item in seq)
                        if (item is YamlMappingNode m) ReadObject(m, null);
                        else Error(item, "expected an object (a mapping with 'name:')");
                }
                else Error(value, "expected a list of objects");
            }
            // "objects: []" is an empty scene; a file without the key at all is a mistake.
            if (!found && _errors.Count == 0) Error(top, $"no '{expected}:' in this file");
            // References are resolved even in a file with faults, so that one load reports them all.
            foreach (var resolve in _references) resolve();
            // Runs after the references so that the data is seen with its fields filled. It runs
            // in a file with faults too, so a CheckAfterLoad must cope with fields that a failed
            // reference left unset.
            foreach (var (data, node) in _checks)
                if (data.CheckAfterLoad() is { } fault) Error(node, fault);
            if (_errors.Count > 0)
                throw new SceneFileException([.. _errors.OrderBy(e => e.Line).ThenBy(e => e.Column)]);
            return _roots;
        }

        private void ReadObject(YamlMappingNode node, SceneObject? parent)
        {
            // Looked up before the other keys, wherever it stands, because the object cannot be
            // created without it. An object with no name is not created and nothing below it is
            // read. A name with "/" or "#" is a fault as well, since references split on those,
            // but reading goes on to find further faults.
            var name = Scalar(node, "name");
            if (string.IsNullOrWhiteSpace(name)) { Error(node, "an object needs 'name:'"); return; }
            if (name.Contains('/') || name.Contains('#')) Error(node, $"object name '{name}' may not contain '/' or '#'");
            // The parent's own placement is already read when a child is hung under it. Keeping
            // the world placement would then undo it: under a parent moved to (5, 0, 0), a child
            // without a "position" would get the local position (-5, 0, 0) instead of zero.
            var obj = owner._scene.CreateTemplate(name);
            if (parent is null) _roots.Add(obj);
            else obj.SetParent(parent, keepWorldPlacement: false);
            // An object without a layer of its own takes its parent's, so a whole menu is put on
            // the user-interface layer by its root. Children are therefore read after all of the
            // object's own keys, wherever the file puts 'children:' among them.
            if (parent is not null) obj.Layer = parent.Layer;
            YamlNode? children = null;

            foreach (var (keyNode, value) in node.Children)
            {
                var key = (keyNode as YamlScalarNode)?.Value ?? "";
                switch (key)
                {
                    case "name": break;
                    // Plain gives null only after noting a fault, so the pattern lets "false"
                    // through as well, and a bad value leaves the default in place.
                    case "active": if (Plain<bool>(value) is { } a) obj.SetActive(a); break;
                    case "layer":
                        var layerName = (value as YamlScalarNode)?.Value ?? "";
                        // A negative number means the name is unknown; the object then keeps the
                        // layer it took from its parent.
                        int layer = owner._content.Layers.ObjectLayer(layerName);
                        if (layer < 0) Error(value, $"unknown object layer '{layerName}' (layers: {string.Join(", ", owner._content.Layers.ObjectLayers)})");
                        else obj.Layer = layer;
                        break;
                    case "position": if (Plain<Vector3>(value) is { } p) obj.LocalPosition = p; break;
                    case "rotation": if (Plain<Vector3>(value) is { } r) obj.LocalEulerAngles = r; break;
                    // A scale of two numbers that comes back with z 0 gets z 1, so [2, 3] becomes
                    // (2, 3, 1), while a written [2, 3, 0] keeps its zero. With z 0 the world
                    // matrix has no inverse, and InverseTransformPoint could only subtract the
                    // position.
                    case "scale": if (Plain<Vector3>(value) is { } s) obj.LocalScale = s.Z == 0f && value is YamlSequenceNode { Children.Count: 2 } ? s with { Z = 1f } : s; break;
                    case "components":
                        if (value is YamlSequenceNode comps) foreach (var c in comps) ReadComponent(c, obj);
                        else Error(value, "expected a list of components");
                        break;
                    case "children": children = value; break;
                    default:
                        Error(keyNode, $"unknown object key '{key}': expected one of {string.Join(", ", ObjectKeys)}");
                        break;
                }
            }

            // Null means that the key is absent. "children:" with nothing after it is an empty
            // scalar, not null, and ends as a fault below; "children: []" is accepted.
            if (children is null) return;
            if (children is YamlSequenceNode kids)
            {
                // Children are appended in file order, which thereby becomes the sibling order and
                // the drawing order of equal renderers.
                foreach (var k in kids)
                    if (k is YamlMappingNode km) ReadObject(km, obj);
                    else Error(k, "expected an object (a mapping with 'name:')");
            }
            else Error(children, "expected a list of objects");
        }

        private void ReadComponent(YamlNode node, SceneObject obj)
        {
            string? className;
            YamlNode? fields = null;
            // Where a class fault is shown: the class name itself in the mapping form, otherwise
            // the whole node.
            YamlNode at = node;
            switch (node)
            {
                case YamlScalarNode s: className = s.Value; break;
                // Exactly one entry is required: the class name with its fields below it. Fields
                // indented only as far as the class name make a mapping of several entries, which
                // falls to the default case.
                case YamlMappingNode { Children.Count: 1 } m:
                    var entry = m.Children.First();
                    className = (entry.Key as YamlScalarNode)?.Value;
                    fields = entry.Value;
                    at = entry.Key;
                    break;
                default:
                    Error(node, "expected a component: its class name, or 'ClassName: { field: value, … }'");
                    return;
            }
            var type = className is null ? null : owner._content.Components.Find(className);
            if (type is null) { Error(at, $"unknown component class '{className}'"); return; }
            // The object is still outside the scene, so the component does not awake here, before
            // its fields are set.
            var component = obj.AddComponent(type);
            // "ClassName:" with nothing after it is an empty scalar and means the same as the bare
            // class name.
            if (fields is null || fields is YamlScalarNode { Value: null or "" }) return;
            if (fields is not YamlMappingNode fm) { Error(fields, $"expected the fields of {className} as a mapping"); return; }
            foreach (var (keyNode, value) in fm.Children)
            {
                var fieldName = (keyNode as YamlScalarNode)?.Value ?? "";
                // Handled ahead of the field lookup because it sets the component's own switch, so
                // the name "enabled" is never looked up among the authored fields.
                if (fieldName == "enabled")
                {
                    if (Plain<bool>(value) is { } e) component.Enabled = e;
                    continue;
                }
                var field = AuthoredFields.Find(type, fieldName);
                if (field is null)
                {
                    var known = AuthoredFields.Of(type).Select(f => f.Name);
                    Error(keyNode, $"{className} has no authored field '{fieldName}' (fields: {string.Join(", ", known.DefaultIfEmpty("none"))})");
                    continue;
                }
                ReadInto(value, field.FieldType, v => field.SetValue(component, v), $"{className}.{fieldName}");
            }
        }

        /// <summary>Reads a value of <paramref name="type"/>; references are set once the whole file is read.</summary>
        private void ReadInto(YamlNode node, Type type, Action<object?> set, string what)
        {
            // Only an unquoted ~ or null clears a field; a quoted "null" goes on as text. Value
            // types cannot hold null, so for them the word is passed on to be read as a value.
            if (node is YamlScalarNode { Style: ScalarStyle.Plain, Value: "~" or "null" } && !type.IsValueType)
            {
                set(null);
                return;
            }
            // From here the first test that fits the type decides, and a type that fits none is a
            // fault. Where a fault is noted, the setter is not called, so the field keeps the
            // value its constructor gave it.
            if (ValueReader.IsPlain(type))
            {
                var v = ValueReader.Read(node, type, out var error);
                if (error is null) set(v); else Error(node, $"{what}: {error}");
                return;
            }
            if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
            {
                ReadList(node, type, set, what);
                return;
            }
            if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type))
            {
                ReadReference(node, type, set, what);
                return;
            }
            if (AuthoredFields.IsDataClass(type))
            {
                ReadData(node, type, set, what);
                return;
            }
            // Assets are loaded during the walk, since they depend on nothing else in the file.
            // Only the four exception types named below become faults; any other ends the load at
            // once.
            if (owner._content.CanLoad(type))
            {
                if (node is not YamlScalarNode { Value: { } path }) { Error(node, $"{what}: expected the content path of a {type.Name}"); return; }
                // A missing or unreadable picture or sound is logged and stands in as a placeholder; other assets are faults of the file.
                try { set(owner._content.LoadAssetOrPlaceholder(type, path, $"{file}:{node.Start.Line}")); }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or FormatException)
                {
                    Error(node, $"{what}: {e.Message}");
                }
                return;
            }
            Error(node, $"{what}: fields of type {type.Name} cannot be set from a file");
        }

        private void ReadList(YamlNode node, Type type, Action<object?> set, string what)
        {
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            if (node is not YamlSequenceNode seq) { Error(node, $"{what}: expected a list"); return; }
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            for (int i = 0; i < seq.Children.Count; i++)
            {
                // Reserves the slot, because a reference writes its element only after the walk
                // and needs an index that exists. Value types get their default, as a list of them
                // refuses null.
                list.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
                // A copy for each pass. The closures would otherwise share i, and a late one in a
                // list of three would write to index 3, past the end.
                int index = i;
                ReadInto(seq.Children[i], element, v => list[index] = v, $"{what}[{i}]");
            }
            if (!type.IsArray) { set(list); return; }
            // Arrays are filled once the references of the list are in.
            var array = Array.CreateInstance(element, list.Count);
            set(array);
            // Added after the closures of the elements, so those have filled the list by the time
            // it is copied. A list needs no such step: the field holds the very object that the
            // late setters write to.
            _references.Add(() => list.CopyTo(array, 0));
        }

        private void ReadData(YamlNode node, Type type, Action<object?> set, string what)
        {
            if (node is not YamlMappingNode m) { Error(node, $"{what}: expected a mapping of {type.Name}'s fields"); return; }
            var data = Activator.CreateInstance(type)!;
            foreach (var (keyNode, value) in m.Children)
            {
                var name = (keyNode as YamlScalarNode)?.Value ?? "";
                var field = AuthoredFields.Find(type, name);
                if (field is null) { Error(keyNode, $"{type.Name} has no field '{name}'"); continue; }
                ReadInto(value, field.FieldType, v => field.SetValue(data, v), $"{what}.{name}");
            }
            set(data);
            // Only noted here, since references inside the data are still unset. A fault will be
            // shown at the start of the data's mapping.
            if (data is ISceneFileCheck check) _checks.Add((check, node));
        }

        private void ReadReference(YamlNode node, Type type, Action<object?> set, string what)
        {
            if (node is not YamlScalarNode { Value: { } text }) { Error(node, $"{what}: expected a path like \"/Root/Child\""); return; }
            // A template resource lies outside this file, so it is fetched at once instead of with
            // the put-off references. "res:Levels/Level2" asks for "Levels/Level2".
            if (text.StartsWith("res:", StringComparison.Ordinal))
            {
                if (type != typeof(SceneObject)) { Error(node, $"{what}: a template resource can only be given to an object field"); return; }
                var resourcePath = text[4..];
                var template = owner._loadTemplateResource(resourcePath);
                if (template is not null) set(template);
                else if (owner._content.TemplateFile(resourcePath) is null) Error(node, $"{what}: no template resource '{resourcePath}'");
                else Error(node, $"{what}: the template resource '{resourcePath}' cannot be loaded (its faults are in the log)");
                return;
            }
            if (!text.StartsWith('/')) { Error(node, $"{what}: expected a path from the file's root like \"/Root/Child\", or \"res:Path\""); return; }
            // Put off because the path may lead to an object or component that stands further down
            // in the file.
            _references.Add(() =>
            {
                // "/Root/Child#ClassName" has its "#" at index 11, which gives the path
                // "/Root/Child" and the class "ClassName". Object names may not contain "#", so
                // the first one is the divider.
                var hash = text.IndexOf('#');
                var path = hash < 0 ? text : text[..hash];
                var className = hash < 0 ? null : text[(hash + 1)..];
                var target = FindPath(path, out var problem);
                if (target is null) { Error(node, $"{what}: {problem}"); return; }
                if (type == typeof(SceneObject))
                {
                    if (className is not null) Error(node, $"{what}: an object field takes a path without '#'");
                    else set(target);
                    return;
                }
                // Without a class name, the first component that fits the field's type is taken,
                // derived classes included. With one, the class name must match exactly, and the
                // result may still be of a type the field cannot hold, hence the test below.
                Component? component = className is null ? target.GetComponent(type) : target.GetComponent(className);
                if (component is null) Error(node, $"{what}: '{path}' has no {className ?? type.Name} component");
                else if (!type.IsInstanceOfType(component)) Error(node, $"{what}: '{text}' is a {className}, not a {type.Name}");
                else set(component);
            });
        }

        /// <summary>
        /// The object at "/Root/Child/…" among the file's objects. A step that matches two objects
        /// of the same name is a fault: the file would silently point at whichever came first.
        /// </summary>
        private SceneObject? FindPath(string path, out string problem)
        {
            // Set in advance for every way of finding nothing; only an ambiguous step replaces it.
            // The caller reads it only when the result is null.
            problem = $"no object at '{path}' in this file";
            // Empty steps are dropped, so "/Root//Child/" equals "/Root/Child", and "/" alone
            // leads to no object.
            var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) return null;
            IReadOnlyList<SceneObject> candidates = _roots;
            SceneObject? current = null;
            foreach (var part in parts)
            {
                SceneObject? next = null;
                // Goes on after a hit, because only a full pass can show a second object of that
                // name. SceneObject.FindByPath differs here and takes the first.
                foreach (var c in candidates)
                {
                    if (c.Name != part) continue;
                    if (next is not null)
                    {
                        problem = $"'{path}' is ambiguous: more than one object called '{part}' there";
                        return null;
                    }
                    next = c;
                }
                if (next is null) return null;
                current = next;
                candidates = next.Children;
            }
            return current;
        }

        /// <summary>
        /// Null tells the caller that a fault has been noted already, so it need only skip the
        /// value.
        /// </summary>
        private T? Plain<T>(YamlNode node) where T : struct
        {
            var v = ValueReader.Read(node, typeof(T), out var error);
            if (error is null) return (T)v!;
            Error(node, error);
            return null;
        }

        /// <summary>
        /// Scalar nodes compare by content, so a newly made one finds the key. A missing key and a
        /// value that is no scalar both give null.
        /// </summary>
        private static string? Scalar(YamlMappingNode node, string key) =>
            node.Children.TryGetValue(new YamlScalarNode(key), out var v) && v is YamlScalarNode s ? s.Value : null;

        /// <summary>
        /// Only records the fault and does not throw, so the caller must itself return or go on to
        /// the next node.
        /// </summary>
        private void Error(YamlNode node, string message) =>
            _errors.Add(new SceneFileError(file, (int)node.Start.Line, (int)node.Start.Column, message));
    }
}
