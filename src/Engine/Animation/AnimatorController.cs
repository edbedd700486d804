/*
 * Holds the definition that an Animator plays and reads it from JSON. Parse works in a fixed
 * order: parameters, inlined clips, then each layer with its states before its transitions,
 * because later parts are checked against earlier ones. Clip numbers and inlined clips are read by
 * AnimationClip's helpers. Entries that are not objects are skipped, while missing required names
 * and unknown types, modes or transition ends throw a FormatException. Playback state is not kept
 * here but in the Animator.
 */
using System.Text.Json.Nodes;

namespace PinyinQuest.Engine.Animation;

/// <summary>
/// An animator controller: parameters, layers of states with transitions, and its clips. Stored as a
/// JSON document:
/// <code>{ "name": "mascot",
///   "parameters": [ { "name": "talk", "type": "trigger" }, { "name": "speed", "type": "float", "default": 1 } ],
///   "layers": [ { "name": "Base Layer", "entry": "idle",
///     "states": [ { "name": "idle", "clip": "idle", "speed": 1, "behaviours": ["MyStateBehaviour"] } ],
///     "transitions": [ { "from": "idle", "to": "talk", "conditions": [ { "parameter": "talk", "mode": "if" } ],
///                        "hasExitTime": false, "exitTime": 1, "duration": 0.2, "fixedDuration": true } ],
///     "anyState": [ { "to": "hit", "conditions": [ ... ] } ] } ],
///   "clips": [ { clip document }, ... ] }</code>
/// </summary>
public sealed class AnimatorController : RuntimeAnimatorController
{
    public List<AnimatorParameter> Parameters { get; } = new();
    public List<AnimatorLayer> Layers { get; } = new();
    public List<AnimationClip> Clips { get; } = new();

    /// <summary>
    /// A plain controller is its own definition; the Animator reads parameters and layers through
    /// this property and clips through ResolveClip.
    /// </summary>
    public override AnimatorController Definition => this;

    public override AnimationClip? ResolveClip(string? clipName)
    {
        if (clipName == null) return null;
        // Names compare case-sensitively and the first match wins, so a later clip with a
        // duplicate name is never returned from here.
        foreach (var c in Clips) if (c.Name == clipName) return c;
        return null;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in Parameters) if (p.Name == name) return p;
        return null;
    }

    /// <summary>Reads a controller document; <paramref name="clipLookup"/> supplies clips named but not inlined.</summary>
    public static AnimatorController Parse(string json, string fallbackName = "controller", Func<string, AnimationClip?>? clipLookup = null)
    {
        // JsonNode.Parse throws its own exception on broken JSON; this check covers valid JSON
        // whose root is an array, a plain value or null.
        if (JsonNode.Parse(json) is not JsonObject o) throw new FormatException("a controller document is a JSON object");
        var ctl = new AnimatorController { Name = o["name"]?.GetValue<string>() ?? fallbackName };
        if (o["parameters"] is JsonArray ps)
            foreach (var pn in ps)
            {
                if (pn is not JsonObject p) continue;
                var name = p["name"]?.GetValue<string>() ?? throw new FormatException("a parameter has no name");
                // A parameter without a type is a float, and letter case does not matter.
                var type = (p["type"]?.GetValue<string>() ?? "float").ToLowerInvariant() switch
                {
                    "float" => AnimatorParameterType.Float,
                    "int" or "integer" => AnimatorParameterType.Int,
                    "bool" => AnimatorParameterType.Bool,
                    "trigger" => AnimatorParameterType.Trigger,
                    var t => throw new FormatException($"parameter '{name}': unknown type '{t}'"),
                };
                var d = p["default"];
                // Only the default that matches the type is filled in. An int default is cut
                // towards zero, so 2.9 becomes 2, and a bool default has to be a JSON true or
                // false.
                ctl.Parameters.Add(type switch
                {
                    AnimatorParameterType.Bool => new AnimatorParameter(name, type, DefaultBool: d?.GetValue<bool>() ?? false),
                    AnimatorParameterType.Int => new AnimatorParameter(name, type, DefaultInt: (int)AnimationClip.Num(d, 0)),
                    _ => new AnimatorParameter(name, type, DefaultFloat: AnimationClip.Num(d, 0)),
                });
            }
        // Clips come before the layers so that a state can find an inlined clip before the lookup
        // is asked. The fallback name "clip" is shared, so unnamed clips collide and only the
        // first resolves.
        if (o["clips"] is JsonArray cs)
            foreach (var cn in cs)
                if (cn is JsonObject c) ctl.Clips.Add(AnimationClip.FromNode(c, "clip"));
        if (o["layers"] is JsonArray ls)
            foreach (var ln in ls)
            {
                if (ln is not JsonObject l) continue;
                // The entry name is stored as written; unlike transition targets it is not checked
                // against the states here.
                var layer = new AnimatorLayer { Name = l["name"]?.GetValue<string>() ?? "Base Layer", EntryState = l["entry"]?.GetValue<string>() };
                if (l["states"] is JsonArray ss)
                    foreach (var sn in ss)
                    {
                        if (sn is not JsonObject s) continue;
                        var state = new AnimatorState
                        {
                            Name = s["name"]?.GetValue<string>() ?? throw new FormatException($"layer '{layer.Name}': a state has no name"),
                            ClipName = s["clip"]?.GetValue<string>(),
                            Speed = AnimationClip.Num(s["speed"], 1),
                            SpeedParameter = s["speedParameter"]?.GetValue<string>(),
                        };
                        // Null and empty names are skipped. Only names are stored; the Animator
                        // creates the instances, so animators that share this controller do not
                        // share behaviours.
                        if (s["behaviours"] is JsonArray bs)
                            foreach (var b in bs) if (b?.GetValue<string>() is { Length: > 0 } bn) state.Behaviours.Add(bn);
                        layer.States.Add(state);
                        // The clip list doubles as the record of what was found, so a second state
                        // using the same clip does not call the lookup again.
                        if (state.ClipName != null && ctl.ResolveClip(state.ClipName) == null)
                        {
                            var found = clipLookup?.Invoke(state.ClipName);
                            // The clip is later resolved by its own Name, so the lookup must
                            // return one named as the state asks. If nothing is found the load
                            // still succeeds, and the state plays without a clip.
                            if (found != null) ctl.Clips.Add(found);
                        }
                    }
                // Read after all states of the layer, so a transition may point to a state listed
                // further down.
                if (l["transitions"] is JsonArray ts)
                    foreach (var tn in ts)
                    {
                        if (tn is not JsonObject t) continue;
                        var tr = ReadTransition(t);
                        // The source is required here: a missing "from" fails in the same way as
                        // an unknown one.
                        var from = tr.From != null ? layer.Find(tr.From) : null;
                        if (from == null) throw new FormatException($"layer '{layer.Name}': transition from unknown state '{tr.From}'");
                        if (layer.Find(tr.To) == null) throw new FormatException($"layer '{layer.Name}': transition to unknown state '{tr.To}'");
                        // Stored on the source state in document order.
                        from.Transitions.Add(tr);
                    }
                if (l["anyState"] is JsonArray anys)
                    foreach (var tn in anys)
                    {
                        if (tn is not JsonObject t) continue;
                        var tr = ReadTransition(t);
                        // Only the target is checked; a "from" given on an any-state entry is read
                        // but not validated.
                        if (layer.Find(tr.To) == null) throw new FormatException($"layer '{layer.Name}': any-state transition to unknown state '{tr.To}'");
                        layer.AnyState.Add(tr);
                    }
                ctl.Layers.Add(layer);
            }
        // A document without usable layers still gets one empty layer, so a parsed controller has
        // at least one and layer index 0 is valid.
        if (ctl.Layers.Count == 0) ctl.Layers.Add(new AnimatorLayer());
        return ctl;
    }

    /// <summary>
    /// Serves both transition lists, so From may be null in the result and the caller decides
    /// whether that is allowed. It knows no layer, which leaves checking the state names to the
    /// caller too.
    /// </summary>
    private static AnimatorTransition ReadTransition(JsonObject t)
    {
        var conds = new List<AnimatorCondition>();
        if (t["conditions"] is JsonArray cs)
            foreach (var cn in cs)
            {
                if (cn is not JsonObject c) continue;
                // A condition without a mode tests that the parameter is set, so { "parameter":
                // "talk" } is enough for a trigger.
                var mode = (c["mode"]?.GetValue<string>() ?? "if").ToLowerInvariant() switch
                {
                    "if" or "true" => ConditionMode.If,
                    "ifnot" or "false" => ConditionMode.IfNot,
                    "greater" or ">" => ConditionMode.Greater,
                    "less" or "<" => ConditionMode.Less,
                    "equals" or "==" => ConditionMode.Equals,
                    "notequal" or "!=" => ConditionMode.NotEqual,
                    var m => throw new FormatException($"unknown condition mode '{m}'"),
                };
                // The parameter name is not checked against the declared parameters, and a missing
                // one becomes an empty string.
                conds.Add(new AnimatorCondition(c["parameter"]?.GetValue<string>() ?? "", mode, AnimationClip.Num(c["threshold"], 0)));
            }
        // An entry with only a target gets no conditions, no exit time, a duration of 0 and no
        // transition to itself. ExitTime is still 1 then, so setting "hasExitTime" alone is enough
        // to use that value.
        return new AnimatorTransition
        {
            From = t["from"]?.GetValue<string>(),
            To = t["to"]?.GetValue<string>() ?? throw new FormatException("a transition has no target"),
            Conditions = conds,
            HasExitTime = t["hasExitTime"]?.GetValue<bool>() ?? false,
            ExitTime = AnimationClip.Num(t["exitTime"], 1),
            Duration = AnimationClip.Num(t["duration"], 0),
            FixedDuration = t["fixedDuration"]?.GetValue<bool>() ?? false,
            Offset = AnimationClip.Num(t["offset"], 0),
            CanTransitionToSelf = t["canTransitionToSelf"]?.GetValue<bool>() ?? false,
        };
    }
}
