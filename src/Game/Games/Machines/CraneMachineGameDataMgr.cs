/*
 * Parses text lines into lookup data, then builds scene objects from it. Stage lines are stored
 * under their word, with a separate list holding the reading order; configuration lines go into a
 * list whose position is the can index; placement records are looked up by model path. The read
 * methods have to run before the builders, which find a word, can or placement in that data, load
 * the prefab and set its local transform. Missing data ends in a null result, except that a can
 * does without its placement record.
 */
using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace CraneMachine;

/// <summary>
/// The crane game's data for one game: the stage file's words and their models, the cans of the
/// configuration file and the placement file; and the builders of word models, cans, mixed items and heaps.
/// </summary>
public class CraneMachineGameDataMgr
{
    /// <summary>
    /// ReadStageLine switches on these exact strings, so a key added here also needs its case
    /// there.
    /// </summary>
    public static readonly string[] StageKeys = ["KeyFlag=", "MainModel=", "MainPos=", "MainRot=", "MainScale="];
    public static readonly string[] ConfigKeys = ["MainModel=", "MatchModel=", "EffectName=", "EffectDur=", "AudioName="];
    public const string PrefabExtension = ".prefab";

    /// <summary>
    /// Cuts the word list short only together with the menu entry flag; see the end of
    /// ReadStageLine.
    /// </summary>
    public readonly bool _IsExplore;
    public ParentPrefabDataMgr? _ParentDataMgr;
    public readonly List<CraneConfigData> _CraneConfigDataList = [];
    public readonly Dictionary<string, CraneStageData> _CraneStageDataDic = new();
    private readonly List<string> wordOrder = [];

    /// <summary>Picks an index below the count (tests set it).</summary>
    public Func<int, int> Pick = n => Random.Shared.Next(n);

    public CraneMachineGameDataMgr(bool isExplore) => _IsExplore = isExplore;

    public bool ReadStageData(string? fileName) => KeyFieldLines.ReadAll(fileName, ReadStageLine);
    public bool ReadStageText(string text) => KeyFieldLines.ReadText(text, ReadStageLine);
    public bool ReadConfigData(string? fileName) => KeyFieldLines.ReadAll(fileName, ReadConfigLine);
    public bool ReadConfigText(string text) => KeyFieldLines.ReadText(text, ReadConfigLine);

    public bool ReadParentData(string? fileName)
    {
        // Created by the first read and kept for later ones; until then GetData returns null.
        _ParentDataMgr ??= new ParentPrefabDataMgr();
        return _ParentDataMgr.ReadPrefabDataFile(fileName);
    }

    public ParentPrefabData? GetData(string? modelPath) => _ParentDataMgr?.GetData(modelPath);

    /// <summary>
    /// A new list on every call, so a caller may shuffle or shorten it without touching the stored
    /// order.
    /// </summary>
    public List<string> GetWordList() => [.. wordOrder];

    /// <summary>
    /// Null outside the list: with three cans, 0 to 2 give a can, while -1 and 3 give null.
    /// </summary>
    public CraneConfigData? GetEffectData(int index) =>
        index >= 0 && index < _CraneConfigDataList.Count ? _CraneConfigDataList[index] : null;

    /// <summary>
    /// Stores one word and returns false once the last allowed letter has been stored, so that
    /// letter is still part of the game.
    /// </summary>
    private bool ReadStageLine(string[] fields)
    {
        var d = new CraneStageData();
        foreach (var field in fields)
        {
            if (!KeyFieldLines.TryField(field, StageKeys, out var key, out var v)) continue;
            switch (key)
            {
                case "KeyFlag=": d.KeyFlag = v; break;
                case "MainModel=": d.MainModelName = v; break;
                case "MainPos=": d.MainModelPos = KeyFieldLines.Vector(v, "crane"); break;
                case "MainRot=": d.MainModelRot = KeyFieldLines.Vector(v, "crane"); break;
                case "MainScale=": d.MainModelScale = KeyFieldLines.Float(v); break;
            }
        }
        // Must come before the write below, which would make the key look known. For lines a, b, a
        // the order stays a, b, while the second a's data replaces the first's.
        if (!_CraneStageDataDic.ContainsKey(d.KeyFlag)) wordOrder.Add(d.KeyFlag);
        _CraneStageDataDic[d.KeyFlag] = d;
        // an exercise from the menu knows the words up to the last letter of the child's stage group
        return !(_IsExplore && ExploreEntryFlag.IsModifyEntry && d.KeyFlag == ExploreEntryFlag.LastStageLetter);
    }

    private bool ReadConfigLine(string[] fields)
    {
        var d = new CraneConfigData();
        foreach (var field in fields)
        {
            if (!KeyFieldLines.TryField(field, ConfigKeys, out var key, out var v)) continue;
            switch (key)
            {
                case "MainModel=": d.MainModelName = v; break;
                case "MatchModel=":
                    // Repeats are dropped, so "x,y,x" leaves two entries and the default Pick
                    // gives each an even chance. Names are not trimmed.
                    foreach (var item in v.Split(','))
                        if (!d.MatchModel.Contains(item)) d.MatchModel.Add(item);
                    break;
                case "EffectName=": d.EffectName = v; break;
                case "EffectDur=": d.EffectDur = KeyFieldLines.Float(v); break;
                case "AudioName=": d.AudioName = v; break;
            }
        }
        // The line's position becomes the can index, so reordering the file changes which can an
        // index means.
        _CraneConfigDataList.Add(d);
        return true;
    }

    public T? LoadRes<T>(string path, bool instantiate, bool keepForever) where T : class =>
        GameResMgr.Instance.LoadResource<T>(path, instantiate, keepForever);

    /// <summary>
    /// Names in the data carry no extension; it is added here, while placement lookups use the bare
    /// name.
    /// </summary>
    private SceneObject? LoadModel(string path) => LoadRes<SceneObject>(path + PrefabExtension, true, false);

    /// <summary>Local position, local rotation from Euler angles and a uniform scale; nothing without an object.</summary>
    public static void Place(Transform? t, Vector3 pos, Vector3 rot, float scale)
    {
        if (t == null) return;
        t.LocalPosition = pos;
        t.LocalRotation = Angles.FromEuler(rot);
        t.LocalScale = new Vector3(scale, scale, scale);
    }

    public SceneObject? GetMainModel(string? word)
    {
        if (string.IsNullOrEmpty(word))
        {
            C_DebugHelper.LogError("null to getmix model");
            return null;
        }
        if (!_CraneStageDataDic.TryGetValue(word, out var d))
        {
            C_DebugHelper.LogError("none data");
            return null;
        }
        var model = LoadModel(d.MainModelName);
        if (model == null)
        {
            C_DebugHelper.LogError("Null game");
            return null;
        }
        model.SetActive(true);
        Place(model.Transform, d.MainModelPos, d.MainModelRot, d.MainModelScale);
        return model;
    }

    /// <summary>
    /// Hangs the word on a randomly picked item of the can, then places the item itself. Without a
    /// word the item is still built and placed.
    /// </summary>
    public SceneObject? GetMixModel(SceneObject? wordModel, int canIndex)
    {
        var config = GetEffectData(canIndex);
        if (config == null)
        {
            C_DebugHelper.Log("Can't Get mix Model");
            return null;
        }
        if (config.MatchModel.Count == 0) return null;
        // Pick must return 0 to count - 1, because its result is used directly as an index.
        var entry = config.MatchModel[Pick(config.MatchModel.Count)];
        var item = LoadModel(entry);
        if (item == null) return null;
        var p = GetData(entry);
        if (p == null) return null;
        Hang(item.Transform, wordModel, p);
        Place(item.Transform, p.MainModelPos, p.MainModelRot, p.MainModelScale);
        return item;
    }

    /// <summary>
    /// With a word, only the word is placed and the can's own transform stays as loaded; without
    /// one, the can takes its record's placement, or zero position and rotation at scale 1.
    /// </summary>
    public SceneObject? GetTrashCan(int canIndex, SceneObject? wordModel)
    {
        var config = GetEffectData(canIndex);
        if (config == null) return null;
        var can = LoadModel(config.MainModelName);
        if (can == null) return null;
        var p = GetData(config.MainModelName);
        if (wordModel != null)
        {
            // a can without a placement record carries the word on its root, unmoved
            if (p != null) Hang(can.Transform, wordModel, p);
            else wordModel.Transform.SetParent(can.Transform, false);
        }
        else if (p != null) Place(can.Transform, p.MainModelPos, p.MainModelRot, p.MainModelScale);
        else Place(can.Transform, Vector3.Zero, Vector3.Zero, 1);
        return can;
    }

    public SceneObject? GetHeap() => LoadModel(CraneAssets.Heap);

    private static void Hang(Transform carrier, SceneObject? wordModel, ParentPrefabData p)
    {
        if (wordModel == null) return;
        // A mount name that is not found falls back to the carrier's root, so the word is still
        // attached.
        var mount = Utility.FindChild(carrier, p.ChildMountPoint) ?? carrier;
        // The parent is set first because the record's position, rotation and scale are relative
        // to the mount.
        wordModel.Transform.SetParent(mount, false);
        Place(wordModel.Transform, p._ChildLocalPos, p._ChildLocalRot, p._ChildLocalScale);
    }
}
