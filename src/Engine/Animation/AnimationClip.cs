/*
 * Holds one keyframed clip in memory and reads it from JSON. Parse checks that the root is an
 * object and hands it to FromNode, which fills the tracks and events; the controller parser calls
 * FromNode directly for inlined clips. Malformed tracks, keys and numbers stop the load with a
 * FormatException, and events are kept sorted by time.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using PinyinQuest.Engine.Assets;

namespace PinyinQuest.Engine.Animation;

/// <summary>
/// A keyframed animation: tracks of position, rotation (Euler degrees), scale, active and colour on
/// objects below the animator, and events. Stored as a JSON document:
/// <code>{ "name": "wave", "length": 1, "loop": true,
///   "tracks": [ { "path": "ArmL", "property": "rotation", "keys": [[0, 0,0,0], [0.5, 0,0,60]] } ],
///   "events": [ { "time": 0.5, "function": "OnStep", "string": "", "float": 0, "int": 0 } ] }</code>
/// </summary>
public sealed class AnimationClip : Asset
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    /// <summary>
    /// Null means no explicit length, in which case Length is worked out from the content on each
    /// read.
    /// </summary>
    private float? length;

    public AnimationClip() { }
    public AnimationClip(string name) { Name = name; }

    /// <summary>Length in seconds: the one set, else the last key or event time.</summary>
    public float Length
    {
        // With a last key at 0.5 and an event at 0.8 the result is 0.8; a clip with neither gives
        // 0.
        get => length ?? MathF.Max(tracks.Count == 0 ? 0 : tracks.Max(t => t.EndTime), events.Count == 0 ? 0 : events.Max(e => e.Time));
        set => length = value;
    }

    public bool Loop { get; set; }
    public float FrameRate { get; set; } = 30f;
    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    public IReadOnlyList<AnimationEvent> Events => events;

    public void AddTrack(AnimationTrack track) => tracks.Add(track);

    public void AddEvent(AnimationEvent e)
    {
        events.Add(e);
        // Keeps Events in ascending time after each add. The sort is not stable, so events with
        // equal times have no guaranteed order, and changing Time on an added event does not move
        // it.
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    public void ClearEvents() => events.Clear();

    public AnimationClip Copy(string? name = null)
    {
        // Copies the length field, not the Length property, so a derived length stays derived and
        // follows later changes to the copy.
        var c = new AnimationClip(name ?? Name) { Loop = Loop, FrameRate = FrameRate, length = length, Path = Path };
        // The track objects are shared with the copy, while events, whose properties can be set,
        // are duplicated so that edits on one clip do not reach the other.
        c.tracks.AddRange(tracks);
        foreach (var e in events) c.events.Add(new AnimationEvent { Time = e.Time, FunctionName = e.FunctionName, StringParameter = e.StringParameter, FloatParameter = e.FloatParameter, IntParameter = e.IntParameter });
        return c;
    }

    public static AnimationClip Parse(string json, string fallbackName = "clip")
        => FromNode(JsonNode.Parse(json) as JsonObject ?? throw new FormatException("a clip document is a JSON object"), fallbackName);

    internal static AnimationClip FromNode(JsonObject o, string fallbackName)
    {
        var clip = new AnimationClip(o["name"]?.GetValue<string>() ?? fallbackName)
        {
            Loop = o["loop"]?.GetValue<bool>() ?? false,
            FrameRate = Num(o["frameRate"], 30f),
        };
        // An absent length must leave the field null; storing 0 would switch off the derived
        // length.
        if (o["length"] != null) clip.length = Num(o["length"], 0);
        if (o["tracks"] is JsonArray ts)
            foreach (var tn in ts)
            {
                if (tn is not JsonObject t) throw new FormatException($"clip '{clip.Name}': a track is not an object");
                // A missing property becomes "" and so ends in the exception, like an unknown
                // name.
                var prop = (t["property"]?.GetValue<string>() ?? "").ToLowerInvariant() switch
                {
                    "position" => TrackProperty.Position,
                    "rotation" => TrackProperty.Rotation,
                    "scale" => TrackProperty.Scale,
                    "active" => TrackProperty.Active,
                    "color" or "colour" => TrackProperty.Color,
                    var p => throw new FormatException($"clip '{clip.Name}': unknown track property '{p}'"),
                };
                var keys = new List<Keyframe>();
                if (t["keys"] is JsonArray ks)
                    foreach (var kn in ks)
                    {
                        if (kn is not JsonArray k || k.Count < 2) throw new FormatException($"clip '{clip.Name}': a key is [time, values...]");
                        var v = new float[4];
                        // Missing values stay 0 and those past the fourth are ignored: a scale key
                        // [0, 2] yields (2, 0, 0, 0), not a uniform scale.
                        for (var i = 1; i < k.Count && i <= 4; i++) v[i - 1] = Num(k[i], 0);
                        // A colour key without alpha is opaque: [0, 1,0,0] has four entries and
                        // becomes (1, 0, 0, 1).
                        if (prop == TrackProperty.Color && k.Count < 5) v[3] = 1;
                        keys.Add(new Keyframe(Num(k[0], 0), new Vector4(v[0], v[1], v[2], v[3])));
                    }
                clip.tracks.Add(new AnimationTrack(t["path"]?.GetValue<string>() ?? "", prop, keys));
            }
        if (o["events"] is JsonArray es)
            foreach (var en in es)
            {
                // Entries that are not objects are skipped here, whereas a bad track throws.
                if (en is not JsonObject e) continue;
                clip.AddEvent(new AnimationEvent
                {
                    Time = Num(e["time"], 0),
                    FunctionName = e["function"]?.GetValue<string>() ?? "",
                    StringParameter = e["string"]?.GetValue<string>() ?? "",
                    FloatParameter = Num(e["float"], 0),
                    IntParameter = (int)Num(e["int"], 0),
                });
            }
        return clip;
    }

    /// <summary>
    /// The controller parser reads its numbers through this too. An absent property and a JSON null
    /// both arrive as null and give the fallback; a quoted number such as "1" throws.
    /// </summary>
    internal static float Num(JsonNode? n, float fallback)
    {
        if (n == null) return fallback;
        if (n is JsonValue v && v.GetValueKind() == JsonValueKind.Number) return v.GetValue<float>();
        throw new FormatException($"'{n.ToJsonString()}' is not a number");
    }

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", loop" : "")})";
}
