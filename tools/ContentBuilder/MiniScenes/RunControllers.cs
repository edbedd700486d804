using System.Text.Json.Nodes;

namespace PinyinQuest.ContentBuilder.MiniScenes;

/// <summary>
/// The run scenes' controllers: every state has a clip of its name that moves the model's "Body": a run
/// hops, a stand breathes, a turn spins once (and ends, so its end can be waited for).
/// </summary>
public static class RunControllers
{
    public static JsonObject Build(string name, string[] loops, string[] once)
    {
        var states = new JsonArray();
        var clips = new JsonArray();
        foreach (var s in loops.Concat(once))
        {
            states.Add(new JsonObject { ["name"] = s, ["clip"] = s });
            clips.Add(Clip(s, !once.Contains(s)));
        }
        return new JsonObject
        {
            ["name"] = name,
            ["parameters"] = new JsonArray(),
            ["layers"] = new JsonArray(new JsonObject
            {
                ["name"] = "Base Layer",
                ["entry"] = loops[^1],
                ["states"] = states,
                ["transitions"] = new JsonArray(),
            }),
            ["clips"] = clips,
        };
    }

    private static JsonObject Clip(string state, bool loop)
    {
        JsonArray K(params float[][] keys) => new(keys.Select(k => (JsonNode)new JsonArray(k.Select(v => (JsonNode)v).ToArray())).ToArray());
        var run = state.Contains("run") || state.Contains("hurt_01") || state is "yw_13_w@anim";
        var turn = state.Contains("turn");
        JsonObject track = turn
            ? new JsonObject { ["path"] = "Body", ["property"] = "rotation", ["keys"] = K([0, 0, 0, 0], [0.5f, 0, 180, 0], [1, 0, 360, 0]) }
            : run
                ? new JsonObject { ["path"] = "Body", ["property"] = "position", ["keys"] = K([0, 0, 0.45f, 0], [0.2f, 0, 0.75f, 0], [0.4f, 0, 0.45f, 0]) }
                : new JsonObject { ["path"] = "Body", ["property"] = "scale", ["keys"] = K([0, 1, 1, 1], [1, 1.04f, 0.96f, 1.04f], [2, 1, 1, 1]) };
        return new JsonObject { ["name"] = state, ["loop"] = loop, ["length"] = turn ? 1f : run ? 0.4f : 2f, ["tracks"] = new JsonArray(track) };
    }
}
