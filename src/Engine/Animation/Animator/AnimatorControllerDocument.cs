/*
 * Turns the JSON text of a controller or an override controller into engine objects. Parse opens
 * the text, settles the name and picks one of two readings by whether the root has a "base". The
 * nested Reader then walks down the document: layers, their states, and the transitions,
 * conditions, clips and behaviours within. Each step hands down a path such as
 * $.layers[0].states[1], so that a DocumentFormatException can say where the trouble lies. Links
 * between states are checked after a layer has been read in full, because a transition may name a
 * state that comes later.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// The stored form of a controller ("name.controller.json" in content) or an override controller
/// ("name.overrideController.json"):
/// <code>
/// { "name": "hero",
///   "parameters": [ { "name": "speed", "type": "float", "default": 0 }, { "name": "attack", "type": "trigger" } ],
///   "layers": [ { "name": "Base Layer", "weight": 1, "defaultState": "move",
///     "states": [
///       { "name": "move", "tag": "", "speed": 1, "speedParameter": "",
///         "blendTree": { "parameter": "speed", "children": [ { "clip": "idle", "threshold": 0, "timeScale": 1 } ] },
///         "transitions": [ { "to": "attack", "conditions": [ { "parameter": "attack", "mode": "if", "threshold": 0 } ],
///                            "hasExitTime": false, "exitTime": 1, "duration": 0.1, "fixedDuration": true, "offset": 0 } ],
///         "behaviours": [ { "type": "MyBehaviour", "fields": { } } ] },
///       { "name": "attack", "clip": "attack" } ],
///     "anyStateTransitions": [ ] } ] }
///
/// { "name": "hero2", "base": "hero", "overrides": { "attack": "kick" } }
/// </code>
/// Parameter types: "float", "int", "bool", "trigger". Condition modes: "if", "ifnot", "greater", "less", "equals",
/// "notequal". A clip is a clip asset's name in the same bundle (as given, or beside the controller with ".anim"
/// added: "idle" finds "folder/idle.anim"), a reference {"bundle": "b", "asset": "a"}, or a clip document written
/// in place; a base controller likewise (with ".controller" added). Behaviours are data documents of state
/// behaviour types. Everything but the states' names may be left out.
/// </summary>
public static class AnimatorControllerDocument
{
    /// <summary>Reads a controller document. <paramref name="findAsset"/> finds a named clip or controller of the same
    /// bundle (none when there is no bundle).</summary>
    /// <exception cref="DocumentFormatException">The text is no controller document, or names what cannot be found.</exception>
    public static RuntimeAnimatorController Parse(string text, string fileName, Func<string, Type, Object?>? findAsset = null)
    {
        JsonDocument doc;
        // Broken JSON is rethrown as a DocumentFormatException at the root path "$", so a caller
        // handles one exception type for bad syntax and bad content alike. Comments and trailing
        // commas are accepted.
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new DocumentFormatException(fileName, "$", $"not valid JSON: {e.Message}", e); }
        // The elements read below are views into the document's memory and die with it. What the
        // controller keeps must be copied out as strings, numbers or objects before this block
        // ends.
        using (doc)
        {
            var reader = new Reader(fileName, findAsset);
            var root = doc.RootElement;
            // TryGetProperty throws InvalidOperationException on anything but an object, so the
            // kind is checked before the first property is asked for.
            if (root.ValueKind != JsonValueKind.Object) throw reader.Bad("$", "a controller document is a JSON object");
            // The fallback strips one extension: a file name of "hero.controller.json" gives
            // "hero.controller", not "hero". A "name" that is present but not a string also falls
            // back.
            string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : Path.GetFileNameWithoutExtension(fileName);
            // The presence of "base" alone decides, whatever its value. With it, "parameters" and
            // "layers" in the same document are not read.
            return root.TryGetProperty("base", out var b) ? reader.Override(root, b, name) : reader.Controller(root, name);
        }
    }

    /// <summary>
    /// Holds what stays the same during one parse: the file name for error messages and the asset
    /// lookup, which may be null.
    /// </summary>
    private sealed class Reader(string file, Func<string, Type, Object?>? findAsset)
    {
        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write "throw Bad(...)"
        /// inside switch arms and ?? expressions.
        /// </summary>
        public DocumentFormatException Bad(string path, string problem) => new(file, path, problem);

        public AnimatorController Controller(JsonElement root, string name)
        {
            var c = new AnimatorController { name = name };
            foreach (var (p, path) in Items(root, "parameters", "$"))
            {
                var parameter = new AnimatorControllerParameter { name = Text(p, "name", path, required: true) };
                parameter.type = Text(p, "type", path) switch
                {
                    "" or "float" => AnimatorControllerParameterType.Float,
                    "int" => AnimatorControllerParameterType.Int,
                    "bool" => AnimatorControllerParameterType.Bool,
                    "trigger" => AnimatorControllerParameterType.Trigger,
                    var other => throw Bad(path + ".type", $"unknown parameter type \"{other}\""),
                };
                if (p.TryGetProperty("default", out var d))
                {
                    // A JSON true or false fills the bool default alone. The float and int
                    // defaults keep their initial values, even when the parameter is declared as
                    // one of those types.
                    if (d.ValueKind is JsonValueKind.True or JsonValueKind.False) parameter.defaultBool = d.GetBoolean();
                    else
                    {
                        // A number fills the three defaults together, whatever the declared type:
                        // 2.5 gives float 2.5, int 2 (MathF.Round takes halves to the even
                        // neighbour) and bool true; 0 gives false.
                        float v = Number(d, path + ".default");
                        parameter.defaultFloat = v;
                        parameter.defaultInt = (int)MathF.Round(v);
                        parameter.defaultBool = v != 0f;
                    }
                }
                c.parameters.Add(parameter);
            }
            foreach (var (l, path) in Items(root, "layers", "$"))
            {
                var layer = c.AddLayer(l.TryGetProperty("name", out var ln) && ln.ValueKind == JsonValueKind.String ? ln.GetString()! : "Base Layer");
                // Without a "weight" the layer keeps what AddLayer gave it: 1 for the first layer,
                // 0 for later ones. A second layer therefore has to state its weight to start with
                // any influence.
                if (l.TryGetProperty("weight", out var w)) layer.defaultWeight = Number(w, path + ".weight");
                layer.defaultState = Text(l, "defaultState", path);
                foreach (var (s, spath) in Items(l, "states", path)) layer.states.Add(State(s, spath));
                foreach (var (t, tpath) in Items(l, "anyStateTransitions", path)) layer.anyStateTransitions.Add(Transition(t, tpath));
                // An empty default state means none was given, so there is nothing to look up.
                if (layer.defaultState.Length > 0 && !layer.states.Exists(s => s.name == layer.defaultState))
                    throw Bad(path + ".defaultState", $"the layer has no state \"{layer.defaultState}\"");
                // Runs after the layer's states are all in the list, so forward references pass.
                // Destinations are matched by exact state name within the same layer; a state of
                // another layer does not count. The error carries the layer's path and names the
                // missing destination.
                foreach (var t in layer.anyStateTransitions.Concat(layer.states.SelectMany(s => s.transitions)))
                {
                    if (!layer.states.Exists(s => s.name == t.destinationState))
                        throw Bad(path, $"a transition leads to \"{t.destinationState}\", which the layer does not have");
                }
            }
            return c;
        }

        public AnimatorOverrideController Override(JsonElement root, JsonElement baseRef, string name)
        {
            // The base is looked up as a RuntimeAnimatorController, so another override controller
            // can serve as base as well as a plain one.
            var baseController = Asset(baseRef, "$.base", typeof(RuntimeAnimatorController), ".controller") as RuntimeAnimatorController
                ?? throw Bad("$.base", "the base is no controller");
            var o = new AnimatorOverrideController(baseController) { name = name };
            if (root.TryGetProperty("overrides", out var overrides))
            {
                if (overrides.ValueKind != JsonValueKind.Object) throw Bad("$.overrides", "expected an object of clip name to clip");
                // Override keys are clip names, not state names. For a plain controller they
                // include the clips inside blend trees. A key the base does not play is rejected,
                // so a misspelt name fails at load instead of being ignored.
                var names = baseController.animationClips.Select(c => c.name).ToHashSet();
                foreach (var p in overrides.EnumerateObject())
                {
                    if (!names.Contains(p.Name)) throw Bad($"$.overrides.{p.Name}", $"the base plays no clip \"{p.Name}\"");
                    o[p.Name] = Clip(p.Value, $"$.overrides.{p.Name}");
                }
            }
            return o;
        }

        private AnimatorState State(JsonElement s, string path)
        {
            var state = new AnimatorState { name = Text(s, "name", path, required: true), tag = Text(s, "tag", path) };
            if (s.TryGetProperty("speed", out var sp)) state.speed = Number(sp, path + ".speed");
            state.speedParameter = Text(s, "speedParameter", path);
            // No separate switch is stored: naming a speed parameter is what turns it on.
            state.speedParameterActive = state.speedParameter.Length > 0;
            // "clip" wins when a state has both keys, and the blend tree is then not read. A state
            // with neither is accepted and gets no motion here.
            if (s.TryGetProperty("clip", out var clip)) state.motion = Clip(clip, path + ".clip");
            else if (s.TryGetProperty("blendTree", out var tree))
            {
                if (tree.ValueKind != JsonValueKind.Object) throw Bad(path + ".blendTree", "expected an object");
                var bt = new BlendTree { name = state.name, blendParameter = Text(tree, "parameter", path + ".blendTree") };
                var children = new List<ChildMotion>();
                foreach (var (ch, cpath) in Items(tree, "children", path + ".blendTree"))
                {
                    if (!ch.TryGetProperty("clip", out var cc)) throw Bad(cpath, "a blend tree child needs a \"clip\"");
                    children.Add(new ChildMotion(Clip(cc, cpath + ".clip"), ch.TryGetProperty("threshold", out var th) ? Number(th, cpath + ".threshold") : 0f)
                    {
                        timeScale = ch.TryGetProperty("timeScale", out var ts) ? Number(ts, cpath + ".timeScale") : 1f,
                    });
                }
                bt.children = children.ToArray();
                state.motion = bt;
            }
            foreach (var (t, tpath) in Items(s, "transitions", path)) state.transitions.Add(Transition(t, tpath));
            foreach (var (b, bpath) in Items(s, "behaviours", path))
            {
                ScriptableObject data;
                // The behaviour is parsed as a document of its own, so paths in its errors would
                // start from the behaviour rather than from the controller. The error is raised
                // again with this behaviour's path, keeping just the problem text.
                try { data = DataDocument.Parse(b.GetRawText(), file); }
                catch (DocumentFormatException e) { throw Bad(bpath, e.Problem); }
                // DataDocument can return other kinds of ScriptableObject, so the type is checked
                // before the behaviour joins the state.
                state.behaviours.Add(data as StateMachineBehaviour ?? throw Bad(bpath + ".type", $"{data.GetType().Name} is not a state behaviour"));
            }
            return state;
        }

        private AnimatorStateTransition Transition(JsonElement t, string path)
        {
            // The destination is stored by name; Controller verifies later that the layer has it.
            var transition = new AnimatorStateTransition { destinationState = Text(t, "to", path, required: true) };
            // Missing keys leave the defaults of a new AnimatorStateTransition. Values that are
            // not booleans fall different ways: "hasExitTime" is on for JSON true alone, while
            // "fixedDuration" and "canTransitionToSelf" are off for JSON false alone. A 1 thus
            // reads as no exit time, and a 0 as a fixed duration.
            if (t.TryGetProperty("hasExitTime", out var he)) transition.hasExitTime = he.ValueKind == JsonValueKind.True;
            if (t.TryGetProperty("exitTime", out var et)) transition.exitTime = Number(et, path + ".exitTime");
            if (t.TryGetProperty("duration", out var du)) transition.duration = Number(du, path + ".duration");
            if (t.TryGetProperty("fixedDuration", out var fd)) transition.hasFixedDuration = fd.ValueKind != JsonValueKind.False;
            if (t.TryGetProperty("offset", out var of)) transition.offset = Number(of, path + ".offset");
            if (t.TryGetProperty("canTransitionToSelf", out var cs)) transition.canTransitionToSelf = cs.ValueKind != JsonValueKind.False;
            foreach (var (c, cpath) in Items(t, "conditions", path))
            {
                // Modes are matched case-sensitively: "ifNot" is an error, not "ifnot". A missing
                // mode means "if".
                var mode = Text(c, "mode", cpath) switch
                {
                    "" or "if" => AnimatorConditionMode.If,
                    "ifnot" => AnimatorConditionMode.IfNot,
                    "greater" => AnimatorConditionMode.Greater,
                    "less" => AnimatorConditionMode.Less,
                    "equals" => AnimatorConditionMode.Equals,
                    "notequal" => AnimatorConditionMode.NotEqual,
                    var other => throw Bad(cpath + ".mode", $"unknown condition mode \"{other}\""),
                };
                float threshold = c.TryGetProperty("threshold", out var th) ? Number(th, cpath + ".threshold") : 0f;
                transition.conditions.Add(new AnimatorCondition(mode, Text(c, "parameter", cpath, required: true), threshold));
            }
            return transition;
        }

        private AnimationClip Clip(JsonElement e, string path) => AnimationAssetLookup.Clip(e, file, path, findAsset);

        private Object Asset(JsonElement e, string path, Type type, string suffix) => AnimationAssetLookup.Find(e, file, path, type, suffix, findAsset);

        /// <summary>
        /// Yields each object of an array with its path, counting from 0: the second state of the
        /// first layer is $.layers[0].states[1]. A missing key counts as an empty list, but an
        /// explicit null is an error. Being an iterator, it checks an item when the loop reaches
        /// it, after earlier items have been handled.
        /// </summary>
        private IEnumerable<(JsonElement, string)> Items(JsonElement parent, string key, string path)
        {
            if (!parent.TryGetProperty(key, out var list)) yield break;
            if (list.ValueKind != JsonValueKind.Array) throw Bad($"{path}.{key}", "expected an array");
            int i = 0;
            foreach (var item in list.EnumerateArray())
            {
                string at = $"{path}.{key}[{i++}]";
                if (item.ValueKind != JsonValueKind.Object) throw Bad(at, "expected an object");
                yield return (item, at);
            }
        }

        /// <summary>
        /// An optional text that is missing or of another kind reads as "", which callers treat as
        /// not given. A required one must be a non-empty string.
        /// </summary>
        private string Text(JsonElement e, string key, string path, bool required = false)
        {
            if (e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { } s && (s.Length > 0 || !required)) return s;
            if (required) throw Bad($"{path}.{key}", "expected a text");
            return "";
        }

        /// <summary>
        /// The kind is tested first because TryGetSingle throws on anything but a number. The
        /// finite test turns away values too large for a float, such as 1e999, which can parse as
        /// infinity. Numbers written as strings are refused.
        /// </summary>
        private float Number(JsonElement e, string path) =>
            e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw Bad(path, "expected a number");
    }
}
