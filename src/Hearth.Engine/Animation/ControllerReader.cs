/*
 * Builds an AnimatorController from a parsed YAML document, with ClipReader and TransitionReader
 * handling clips and transitions. The controller field and localClips are shared by the Read
 * methods: earlier sections fill them and later ones look names up in them. Mistakes are reported
 * through the shared YamlReading instead of thrown, and the faulty piece is dropped or left at a
 * default. A controller is therefore returned even for a file with errors, and the caller has to
 * consult the collected errors before relying on it.
 */
using Hearth.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Hearth.Engine.Animation;

/// <summary>
/// Reads one controller file. Sections are read in dependency order (parameters, clips, avatar, layers) whatever
/// their order in the file; every problem is collected with its line.
/// </summary>
internal sealed class ControllerReader(YamlReading read, AssetRegistry assets, TypeCatalog types)
{
    /// <summary>
    /// These three names are refused as state names in ReadState, so that a transition naming one
    /// of them cannot be confused with a state.
    /// </summary>
    public const string AnyState = "Any State";
    public const string Entry = "Entry";
    public const string Exit = "Exit";

    /// <summary>
    /// Clips defined in this file, by exact, case-sensitive name. Read does not clear it, so one
    /// reader serves one file.
    /// </summary>
    private readonly Dictionary<string, AnimationClip> localClips = new(StringComparer.Ordinal);
    private AnimatorController controller = new();

    public AnimatorController Read(YamlNode document, string name)
    {
        // The helpers add to this field, so it has to be replaced before any section is read.
        controller = new AnimatorController(name);
        // ToDictionary throws on a repeated key, so this counts on read.Entries returning each
        // section once.
        var sections = read.Entries(document, "", "a controller file", "parameters", "clips", "avatar", "layers")
            .ToDictionary(e => e.Key, e => (e.KeyNode, e.Value));
        // Parameters come first because states look up their speedParameter in the controller, and
        // a default or duplicate check needs them there too.
        if (sections.TryGetValue("parameters", out var parameters))
        {
            foreach (var item in read.List(parameters.Value, "", "parameters"))
            {
                ReadParameter(item);
            }
        }
        if (sections.TryGetValue("clips", out var clips))
        {
            foreach (var item in read.List(clips.Value, "", "clips"))
            {
                // The first clip of a name is kept; a later one is reported at its own node and
                // dropped.
                if (new ClipReader(read).Read(item) is { } clip && !localClips.TryAdd(clip.name, clip))
                {
                    read.Error(item, "", $"clip '{clip.name}' is defined twice");
                }
            }
        }
        if (sections.TryGetValue("avatar", out var avatar))
        {
            controller.avatar = ReadAvatar(avatar.Value);
        }
        if (!sections.TryGetValue("layers", out var layers))
        {
            read.Error(document, "", "a controller file needs layers:");
            return controller;
        }
        foreach (var item in read.List(layers.Value, "", "layers"))
        {
            ReadLayer(item);
        }
        // Also reached when items were listed but each was rejected for its name, since ReadLayer
        // adds a layer only once its name is accepted.
        if (controller.layers.Count == 0)
        {
            read.Error(layers.Value, "", "a controller needs at least one layer");
        }
        return controller;
    }

    private void ReadParameter(YamlNode node)
    {
        var entries = read.Entries(node, "", "a parameter", "name", "type", "default");
        var nameNode = entries.Find(e => e.Key == "name").Value;
        var typeNode = entries.Find(e => e.Key == "type").Value;
        if (nameNode is null || typeNode is null)
        {
            read.Error(node, "", "a parameter needs name: and type: (int, float, bool or trigger)");
            return;
        }
        var name = read.Text(nameNode, "", "a parameter's name");
        var typeText = read.Text(typeNode, "", "a parameter's type");
        if (name is null || typeText is null)
        {
            return;
        }
        AnimatorControllerParameterType? type = typeText switch
        {
            "int" => AnimatorControllerParameterType.Int,
            "float" => AnimatorControllerParameterType.Float,
            "bool" => AnimatorControllerParameterType.Bool,
            "trigger" => AnimatorControllerParameterType.Trigger,
            _ => null,
        };
        if (type is null)
        {
            read.Error(typeNode, "", $"unknown parameter type '{typeText}' (int, float, bool or trigger)");
            return;
        }
        if (controller.FindParameter(name) is not null)
        {
            read.Error(nameNode, "", $"parameter '{name}' is declared twice");
            return;
        }
        // Added before the default is read, so a bad default leaves the parameter declared with 0
        // or false, and references to it still resolve.
        var p = controller.AddParameter(name, type.Value);
        if (entries.Find(e => e.Key == "default").Value is not { } value)
        {
            return;
        }
        switch (type.Value)
        {
            case AnimatorControllerParameterType.Int:
                p.defaultInt = read.Integer(value, "", $"the default of '{name}'") ?? 0;
                break;
            case AnimatorControllerParameterType.Float:
                p.defaultFloat = read.Number(value, "", $"the default of '{name}'") ?? 0f;
                break;
            case AnimatorControllerParameterType.Bool:
                p.defaultBool = read.Bool(value, "", $"the default of '{name}'") ?? false;
                break;
            default:
                // Only the default is refused; the trigger itself stays declared.
                read.Error(value, "", $"trigger '{name}' has no default (it starts unset)");
                break;
        }
    }

    /// <summary>
    /// Three forms: the scalar "humanoid" gives the paths of the built body, any other scalar is an
    /// error and gives null, and everything else is read field by field into an AvatarDefinition.
    /// </summary>
    private AvatarDefinition? ReadAvatar(YamlNode node)
    {
        if (node is YamlScalarNode { Value: "humanoid" })
        {
            return HumanoidBuilder.CreateAvatar();
        }
        if (node is YamlScalarNode)
        {
            read.Error(node, "", "avatar is 'humanoid' (the built body's bones) or a mapping of bone paths");
            return null;
        }
        var avatar = new AvatarDefinition();
        read.Fields(node, avatar, "", "avatar");
        return avatar;
    }

    private void ReadLayer(YamlNode node)
    {
        var entries = read.Entries(node, "", "a layer", "name", "weight", "ik", "entry", "states", "transitions");
        YamlNode? Get(string key) => entries.Find(e => e.Key == key).Value;
        var nameNode = Get("name");
        var name = nameNode is null ? null : read.Text(nameNode, "", "a layer's name");
        if (name is null)
        {
            // Only a missing key is reported here; a name that is present but unreadable returns
            // without a second message.
            if (nameNode is null)
            {
                read.Error(node, "", "a layer needs name:");
            }
            return;
        }
        if (controller.layers.Exists(l => l.name == name))
        {
            read.Error(nameNode, name, $"layer '{name}' is declared twice");
            return;
        }
        // From here on the layer belongs to the controller, so the later returns leave it there,
        // incomplete but with its error reported.
        var layer = controller.AddLayer(name);
        if (Get("weight") is { } weight)
        {
            layer.defaultWeight = read.Number(weight, name, "weight", 0f, 1f) ?? layer.defaultWeight;
        }
        if (Get("ik") is { } ik)
        {
            layer.ikPass = read.Bool(ik, name, "ik") ?? false;
        }
        if (Get("states") is not { } states)
        {
            read.Error(node, name, "a layer needs states:");
            return;
        }
        // States are read before entry and transitions, which refer to them by name, so those may
        // stand above the states in the file.
        foreach (var item in read.List(states, name, "states"))
        {
            ReadState(item, layer);
        }
        if (layer.states.Count == 0)
        {
            read.Error(states, name, "a layer needs at least one state");
            return;
        }
        if (Get("entry") is { } entry && read.Text(entry, name, "entry") is { } entryName)
        {
            // An unknown entry name is reported and sets defaultState to null; without entry: the
            // value is left as the layer already has it.
            layer.defaultState = FindState(layer, entry, entryName);
        }
        if (Get("transitions") is { } transitions)
        {
            foreach (var item in read.List(transitions, name, "transitions"))
            {
                new TransitionReader(read, controller, layer).Read(item);
            }
        }
    }

    private void ReadState(YamlNode node, AnimatorLayer layer)
    {
        var entries = read.Entries(node, layer.name, "a state", "name", "clip", "speed", "speedParameter", "loop", "behaviours");
        YamlNode? Get(string key) => entries.Find(e => e.Key == key).Value;
        var nameNode = Get("name");
        var name = nameNode is null ? null : read.Text(nameNode, layer.name, "a state's name");
        if (name is null)
        {
            if (nameNode is null)
            {
                read.Error(node, layer.name, "a state needs name:");
            }
            return;
        }
        // Error location within the file, such as "Base/Walk" for state Walk in layer Base.
        var path = $"{layer.name}/{name}";
        if (name is AnyState or Entry or Exit)
        {
            read.Error(nameNode, path, $"'{name}' is reserved for transitions");
            return;
        }
        if (layer.FindState(name) is not null)
        {
            read.Error(nameNode, path, $"state '{name}' is declared twice in layer '{layer.name}'");
            return;
        }
        var state = layer.AddState(name);
        // A state may go without a clip: leaving out the key and writing an explicit null both
        // pass without an error.
        if (Get("clip") is { } clipNode && !YamlFile.IsNull(clipNode) && read.Text(clipNode, path, "clip") is { } clipName)
        {
            // A clip from this file hides a registered asset of the same name. If neither exists,
            // the state stays with a null clip so that transitions to it still resolve.
            state.clip = localClips.GetValueOrDefault(clipName) ?? assets.Find<AnimationClip>(clipName);
            if (state.clip is null)
            {
                read.Error(clipNode, path, $"unknown AnimationClip '{clipName}' (not in this file's clips nor registered)");
            }
        }
        if (Get("speed") is { } speed)
        {
            state.speed = read.Number(speed, path, "speed") ?? 1f;
        }
        if (Get("speedParameter") is { } sp && read.Text(sp, path, "speedParameter") is { } spName)
        {
            var p = controller.FindParameter(spName);
            if (p is null)
            {
                read.Error(sp, path, $"unknown parameter '{spName}'");
            }
            else if (p.type != AnimatorControllerParameterType.Float)
            {
                // The state's speedParameter is set only after the name and type checks, so a
                // wrong one is reported and left unset.
                read.Error(sp, path, $"speedParameter '{spName}' must be a float parameter, not {p.type}");
            }
            else
            {
                state.speedParameter = spName;
            }
        }
        if (Get("loop") is { } loop)
        {
            // Null is kept instead of becoming false, so a state without a readable loop: differs
            // from one that says loop: false.
            state.loop = read.Bool(loop, path, "loop");
        }
        if (Get("behaviours") is { } behaviours)
        {
            foreach (var item in read.OneOrMany(behaviours))
            {
                // Names that do not resolve are reported and skipped; the others keep their order
                // in the file.
                if (read.Text(item, path, "a state behaviour") is { } typeName && ResolveBehaviour(item, typeName, path) is { } type)
                {
                    state.behaviours.Add(type);
                }
            }
        }
    }

    private Type? ResolveBehaviour(YamlNode node, string typeName, string path)
    {
        if (!types.TryResolve(typeName, typeof(AnimatorStateBehaviour), out var type, out var error))
        {
            // Rewords the catalog's message, which names the base class, into the term used in
            // controller files; a message without that phrase passes unchanged.
            read.Error(node, path, error.Replace("AnimatorStateBehaviour type", "state behaviour", StringComparison.Ordinal));
            return null;
        }
        // The state stores the type, not an instance, so a type that cannot be created is caught
        // here, where its line is known. GetConstructor finds public constructors only.
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            read.Error(node, path, $"{type.Name} needs to be a concrete class with a parameterless constructor");
            return null;
        }
        return type;
    }

    /// <summary>
    /// Looks in the given layer only and reports a miss itself, so callers just handle null. The
    /// layer's states must have been read already.
    /// </summary>
    public AnimatorState? FindState(AnimatorLayer layer, YamlNode node, string name)
    {
        var state = layer.FindState(name);
        if (state is null)
        {
            read.Error(node, layer.name, $"unknown state '{name}' in layer '{layer.name}'");
        }
        return state;
    }
}
