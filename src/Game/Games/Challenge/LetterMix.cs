using System.Numerics;
using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>
/// The model of one letter key with its tone mark: the mark sits on the letter at one of three placements,
/// chosen by how many letters the key has.
/// </summary>
public class LetterMix
{
    public const string NoteFormat = "public/model/public_model_sd0{0}@mesh.prefab";
    private const string TemplateExtension = ".prefab";

    /// <summary>The placements for keys of one, two and three letters (kept as empty objects "Temp1".."Temp3").</summary>
    public readonly Transform[] _TempTranArray;
    public readonly PinyinDataReader _PinyinDataReader;
    public readonly Dictionary<SceneObject, SceneObject> _MixPoolDic = new();

    private static readonly (Vector3 Pos, Vector3 Rot, float Scale)[] Placements =
    [
        (new(0, 0, 0.12f), new(90, 0, 0), 0.4f),
        (new(0.062f, 0, 0.12f), new(90, 0, 0), 0.3f),
        (new(0.12f, 0, 0.12f), new(90, 0, 0), 0.2f),
    ];

    public LetterMix(string? letterTable = null)
    {
        _PinyinDataReader = new PinyinDataReader(letterTable);
        _TempTranArray = new Transform[Placements.Length];
        for (var i = 0; i < Placements.Length; i++)
        {
            var t = new SceneObject("Temp" + (i + 1)).Transform;
            t.LocalPosition = Placements[i].Pos;
            t.LocalRotation = Angles.FromEuler(Placements[i].Rot.X, Placements[i].Rot.Y, Placements[i].Rot.Z);
            t.LocalScale = new Vector3(Placements[i].Scale);
            _TempTranArray[i] = t;
        }
    }

    /// <summary>The tone mark of tones 1 to 4; none for any other tone.</summary>
    public SceneObject? GetLetterNote(int tone)
        => tone is >= 1 and <= 4 ? Game_minorHelper.LoadGameObject(string.Format(NoteFormat, tone), true) : null;

    public SceneObject? GetLetterMixNote(string? key, int bodyNode, int tone)
    {
        if (string.IsNullOrEmpty(key) || bodyNode is < 1 or > 3) return null;
        var path = _PinyinDataReader.GetModelPath(key);
        var model = string.IsNullOrEmpty(path) ? null : Game_minorHelper.LoadGameObject(path + TemplateExtension, true);
        if (model == null) return null;
        var note = GetLetterNote(tone);
        if (note != null)
        {
            var place = _TempTranArray[bodyNode - 1];
            note.Transform.SetParent(model.Transform, false);
            note.Transform.LocalPosition = place.LocalPosition;
            note.Transform.LocalRotation = place.LocalRotation;
            note.Transform.LocalScale = place.LocalScale;
            _MixPoolDic.TryAdd(model, note);
        }
        return model;
    }

    /// <summary>Returns a model and the tone mark placed on it to the pool.</summary>
    public void DespawmMix(SceneObject? o)
    {
        if (o == null) return;
        if (_MixPoolDic.Remove(o, out var note) && note.IsAlive() && note.Transform.Parent == o.Transform)
        {
            note.Transform.SetParent(null, true);
            Game_minorHelper.DespawnGameObject(note);
        }
        Game_minorHelper.DespawnGameObject(o);
    }
}
