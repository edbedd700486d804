using System.Numerics;
using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>
/// The syllable models of the challenge: the answers split into front and later parts, the model of one
/// part (letter and tone mark, scaled by its letter count), decoy parts, and the joined model of a whole
/// answer ("MixWord_" + the answer: the parts 0.3 apart along x, centred, the front part on the +x side).
/// </summary>
public class LetterPrepare
{
    public const string MixWordPrefix = "MixWord_";

    public Vector3 _LetterOffset = new(-0.3f, 0, 0);
    public readonly List<string> _FrontKeyList = new();
    public readonly List<string> _LastKeyList = new();
    public readonly LetterMix _LetterMix;
    public readonly GetLetterBodyInfo _LetterBodyInfo;

    public LetterPrepare(string? letterTable = null, string bodyTable = GetLetterBodyInfo.DefaultPath)
    {
        _LetterMix = new LetterMix(letterTable);
        _LetterBodyInfo = new GetLetterBodyInfo(bodyTable);
    }

    /// <summary>Fills the two key lists from the answers (each key once, in order of first appearance).</summary>
    public void Prepare(IReadOnlyList<string>? answers)
    {
        if (answers == null || answers.Count == 0) return;
        foreach (var answer in answers)
        {
            var parts = answer.Split(',');
            for (var i = 0; i < parts.Length; i++)
            {
                var part = parts[i].Trim();
                if (part.Length == 0) continue;
                var list = i == 0 ? _FrontKeyList : _LastKeyList;
                if (!list.Contains(part)) list.Add(part);
            }
        }
    }

    /// <summary>The model of one part ("ang4": the letters ang with tone mark 4), at the scene root, scaled by its letter count.</summary>
    public SceneObject? GetLetterKey(string? partKey)
    {
        if (string.IsNullOrEmpty(partKey)) return null;
        var part = partKey.Trim();
        if (part.Length == 0) return null;
        var tone = 0;
        var key = part;
        if (char.IsAsciiDigit(part[^1]))
        {
            tone = part[^1] - '0';
            key = part[..^1];
        }
        var count = GetBodyNode(key);
        var model = _LetterMix.GetLetterMixNote(key, count, tone);
        if (model == null) return null;
        model.Transform.SetParent(null, true);
        Game_minorHelper.InitGameObject(model, 0, 0, 0, 0, 0, 0, 1);
        model.Transform.LocalScale = new Vector3(GetLetterScaleByLength(count));
        return model;
    }

    public int GetBodyNode(string? key) => _LetterBodyInfo.GetBodyNode(key);

    /// <summary>The scale of a part model by its letter count: 1, 1.3 or 1.6 (any other count 1).</summary>
    public static float GetLetterScaleByLength(int count) => count switch { 2 => 1.3f, 3 => 1.6f, _ => 1f };

    public SceneObject? GetOtherFrontKey(string? frontKey, out string? other) => Decoy(_FrontKeyList, frontKey, out other);

    public SceneObject? GetOtherLastKey(string? lastKey, out string? other) => Decoy(_LastKeyList, lastKey, out other);

    public SceneObject? GetOtherFrontKey(string? frontKey) => GetOtherFrontKey(frontKey, out _);

    public SceneObject? GetOtherLastKey(string? lastKey) => string.IsNullOrEmpty(lastKey) ? null : GetOtherLastKey(lastKey, out _);

    /// <summary>The model of the first later key that is none of the given keys.</summary>
    public SceneObject? GetOtherLastKey(string[]? keys, out string? other)
    {
        other = null;
        if (keys == null || keys.Length == 0)
        {
            other = "";
            return null;
        }
        other = _LastKeyList.FirstOrDefault(k => !keys.Contains(k, StringComparer.Ordinal));
        return other == null ? null : GetLetterKey(other);
    }

    /// <summary>Shuffles the list in place and builds the first key in it that differs from the given one.</summary>
    private SceneObject? Decoy(List<string> list, string? given, out string? other)
    {
        GetRandom.BreakRank(list);
        other = list.FirstOrDefault(k => !string.Equals(k, given, StringComparison.Ordinal));
        return other == null ? null : GetLetterKey(other);
    }

    public SceneObject? GetWordMix(string? fullKey)
    {
        if (string.IsNullOrEmpty(fullKey)) return null;
        var models = new List<SceneObject>();
        foreach (var part in fullKey.Split(','))
        {
            var p = part.Trim();
            if (p.Length == 0) continue;
            var m = GetLetterKey(p);
            if (m != null) models.Add(m);
        }
        if (models.Count == 0) return null;
        var word = new SceneObject(MixWordPrefix + fullKey);
        var centre = Vector3.Zero;
        for (var k = 0; k < models.Count; k++)
        {
            models[k].Transform.Position = k * _LetterOffset;
            centre += models[k].Transform.Position;
        }
        word.Transform.Position = centre / models.Count;
        foreach (var m in models) m.Transform.SetParent(word.Transform, true);
        Game_minorHelper.InitGameObject(word, 0, 0, 0, 0, 0, 0, 1);
        return word;
    }

    public void DespawmMix(SceneObject? o) => _LetterMix.DespawmMix(o);
}
