/*
 * Turns two text files of key=value fields into lookups and builds scene objects from them.
 * ReadCourierText fills the data lines and their order, and ReadPrefabText fills the mounting data
 * of the boxes; both have to run before GetMixModel can mount a model in a box. GetMixModel loads
 * the line's own model through GetMainModel, picks one of the line's boxes, mounts the model there
 * and records the pair. GetSubModel later finds the model from its box through that record, until
 * RemoveMixParent drops it.
 */
using Game_Minor;
using JOV.Core;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Courier;

/// <summary>
/// Reads one courier game's data file (words and items) and the parent-box file, lists the words and
/// items, and builds the hook machine, word models and boxes (a box model with its word model mounted).
/// </summary>
public class CourierDataMgr
{
    /// <summary>
    /// A key holding this text anywhere counts as an item; every other key counts as a word.
    /// </summary>
    public const string ItemFlag = "item_";
    public const string _prefabExten = ".prefab";
    public const string PrfabFileName = "G_Explore/Courier/TxtFile/ParentPrefabData";
    public const string MachinePath = "Public/model/public_model_dj053@mesh";
    public const string HookControllerPath = "G_Explore/Courier/AnimatorController/HookAnimatorController.controller";

    /// <summary>
    /// Each entry must match a case label in ReadDataLine exactly, "=" included. A new field needs
    /// both the entry and the case, or its value is ignored.
    /// </summary>
    private static readonly string[] DataKeys =
    [
        "KeyFlag=", "TypeIndex=", "BuffType=", "MainModelName=", "MainModelRot=", "MainModelPos=", "MainModelScale=",
        "ParentModelName=", "BuffEffectName=", "EffectPos=", "BuffDur=", "AudioName=",
    ];

    private static readonly string[] PrefabKeys =
        ["MainModel=", "MainPos=", "MainRot=", "MainScale=", "MountPoint=", "ChildPos=", "ChildRot=", "ChildScale="];

    public readonly bool _isExplore;
    public readonly Dictionary<string, CourierBoxData> _CourierDataDic = new();
    /// <summary>
    /// Keys in the order they first appear, kept apart because a Dictionary promises no enumeration
    /// order.
    /// </summary>
    private readonly List<string> order = new();
    public readonly Dictionary<string, ParentPrefabData> _ParentPrefabDic = new();
    /// <summary>
    /// Maps a box to the model it carries. Only GetMixModel adds entries, and only when a box was
    /// loaded.
    /// </summary>
    public readonly Dictionary<SceneObject, SceneObject> _MixModelDic = new();

    public CourierDataMgr(bool isExplore) => _isExplore = isExplore;

    /// <summary>
    /// False when no text could be loaded or when a field could not be parsed.
    /// </summary>
    public bool ReadCourierDataTxt(string? fileName) => KeyFieldLines.LoadText(fileName) is { } t && ReadCourierText(t);

    public bool ReadPrefabDataFile(string? fileName) => KeyFieldLines.LoadText(fileName) is { } t && ReadPrefabText(t);

    /// <summary>Reads a courier data text; an exercise entered from the exercise menu stops after its last stage letter.</summary>
    public bool ReadCourierText(string text)
    {
        var stopAtLast = _isExplore && ExploreEntryFlag.IsModifyEntry;
        try
        {
            foreach (var fields in KeyFieldLines.Lines(text))
            {
                var d = ReadDataLine(fields);
                // A repeated key keeps its first place in the order, while its data comes from the
                // last line that carries it.
                if (!_CourierDataDic.ContainsKey(d.KeyFlag)) order.Add(d.KeyFlag);
                _CourierDataDic[d.KeyFlag] = d;
                // Checked after storing, so the line of the last stage letter is still included.
                if (stopAtLast && d.KeyFlag == ExploreEntryFlag.LastStageLetter) break;
            }
        }
        catch (FormatException e)
        {
            // Lines read before the bad one stay in the dictionary and in the order, so a false
            // result does not mean that nothing was loaded.
            C_DebugHelper.Log(e.Message);
            return false;
        }
        return true;
    }

    public bool ReadPrefabText(string text)
    {
        try
        {
            foreach (var fields in KeyFieldLines.Lines(text))
            {
                var d = ReadPrefabLine(fields);
                // Keyed by the box model's name, which must equal, case included, a name listed in
                // ParentModelName for GetMixModel to find it. A later line with the same name
                // replaces the earlier one.
                _ParentPrefabDic[d.MainModelName] = d;
            }
        }
        catch (FormatException e)
        {
            C_DebugHelper.LogError(e.Message);
            return false;
        }
        return true;
    }

    /// <summary>
    /// Fields with an unknown key are skipped, and fields missing from the line keep the defaults
    /// of CourierBoxData.
    /// </summary>
    private static CourierBoxData ReadDataLine(string[] fields)
    {
        var d = new CourierBoxData();
        foreach (var field in fields)
        {
            var key = KeyFieldLines.KeyOf(field, DataKeys);
            if (key == null) continue;
            // The value is whatever follows the key: "KeyFlag=ab" gives "ab", and a bare
            // "KeyFlag=" gives an empty string. Spaces stay part of the value.
            var v = field.Length <= key.Length ? "" : field[key.Length..];
            switch (key)
            {
                case "KeyFlag=": d.KeyFlag = v; break;
                case "TypeIndex=": d.TypeIndex = KeyFieldLines.Int(v); break;
                case "BuffType=": d.BuffType = KeyFieldLines.Int(v); break;
                case "MainModelName=": d.MainModelName = v; break;
                case "MainModelRot=": d.MainModelRot = KeyFieldLines.Vector(v, "courier"); break;
                case "MainModelPos=": d.MainModelPos = KeyFieldLines.Vector(v, "courier"); break;
                case "MainModelScale=": d.MainModelScale = KeyFieldLines.Float(v); break;
                case "ParentModelName=": d.ParentModelName = v; break;
                case "BuffEffectName=": d.BuffEffectName = v; break;
                case "EffectPos=": d.EffectPos = KeyFieldLines.Vector(v, "courier"); break;
                case "BuffDur=": d.BuffDur = KeyFieldLines.Float(v); break;
                case "AudioName=": d.AudioName = v; break;
            }
        }
        return d;
    }

    private static ParentPrefabData ReadPrefabLine(string[] fields)
    {
        var d = new ParentPrefabData();
        foreach (var field in fields)
        {
            var key = KeyFieldLines.KeyOf(field, PrefabKeys);
            if (key == null) continue;
            // Trimmed so that the model name matches the names GetParentList trims as well.
            var v = (field.Length <= key.Length ? "" : field[key.Length..]).Trim();
            switch (key)
            {
                case "MainModel=": d.MainModelName = v; break;
                case "MainPos=": d.MainModelPos = KeyFieldLines.Vector(v, "courier"); break;
                case "MainRot=": d.MainModelRot = KeyFieldLines.Vector(v, "courier"); break;
                case "MainScale=": d.MainModelScale = KeyFieldLines.Float(v); break;
                case "MountPoint=": d.ChildMountPoint = v; break;
                case "ChildPos=": d._ChildLocalPos = KeyFieldLines.Vector(v, "courier"); break;
                case "ChildRot=": d._ChildLocalRot = KeyFieldLines.Vector(v, "courier"); break;
                case "ChildScale=": d._ChildLocalScale = KeyFieldLines.Float(v); break;
            }
        }
        return d;
    }

    /// <summary>
    /// Words come in file order except in an exercise entered from the exercise menu, where they
    /// are shuffled. The shuffle works on a new list, so the stored order stays as read.
    /// </summary>
    public List<string> GetWrodArray()
    {
        var words = order.Where(k => !k.Contains(ItemFlag, StringComparison.Ordinal)).ToList();
        if (_isExplore && ExploreEntryFlag.IsModifyEntry) Game_minorHelper.Shuffle(words);
        return words;
    }

    public List<string> GetItemArray() => order.Where(k => k.Contains(ItemFlag, StringComparison.Ordinal)).ToList();

    public CourierBoxData? GetItemData(string? key) => key != null && _CourierDataDic.TryGetValue(key, out var d) ? d : null;

    /// <summary>
    /// An unknown or null key gives 0, which is CourierGameBuffType.None.
    /// </summary>
    public int GetBuffType(string? key) => GetItemData(key)?.BuffType ?? 0;

    /// <summary>The line's box model names; none unless the field holds a ",".</summary>
    public List<string>? GetParentList(string? key)
    {
        // A single name without a comma therefore gives null, and GetMixModel returns the bare
        // model. "a," splits into "a" and an empty name, and picking the empty one also leaves the
        // model without a box.
        if (GetItemData(key) is not { } d || !d.ParentModelName.Contains(',')) return null;
        return d.ParentModelName.Split(',').Select(p => p.Trim()).ToList();
    }

    /// <summary>The hook machine; its animator gets the hook controller when both load.</summary>
    public SceneObject? GetMachine()
    {
        // Only a missing machine model gives null; without the controller or the animator the
        // machine is still returned.
        var machine = Game_minorHelper.LoadGameObject(MachinePath, true);
        if (machine == null) return null;
        var controller = PinyinQuest.Resources.GameResMgr.Instance.LoadResource<PinyinQuest.Engine.Animation.AnimatorController>(HookControllerPath, false, false);
        var animator = machine.GetComponent<PinyinQuest.Engine.Animation.Animator>();
        if (controller != null && animator != null) animator.RuntimeAnimatorController = controller;
        return machine;
    }

    /// <summary>
    /// Loads the line's own model and places it by the data line. An empty key, an unknown key or a
    /// failed load is logged and gives null, which GetMixModel passes on.
    /// </summary>
    public SceneObject? GetMainModel(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            C_DebugHelper.LogError("null to getmix model");
            return null;
        }
        if (GetItemData(key) is not { } d)
        {
            C_DebugHelper.LogError("none data");
            return null;
        }
        var model = Game_minorHelper.LoadGameObject(d.MainModelName + _prefabExten, true);
        if (model == null)
        {
            C_DebugHelper.LogError("Null game");
            return null;
        }
        Place(model, d.MainModelPos, d.MainModelRot, d.MainModelScale);
        return model;
    }

    /// <summary>The box that carries the line: its model mounted in one of its boxes at random, or the model alone.</summary>
    public SceneObject? GetMixModel(string? key)
    {
        var model = GetMainModel(key);
        if (model == null) return null;
        var names = GetParentList(key);
        if (names == null || names.Count == 0) return model;
        var pick = names[GameRandom.Range(0, names.Count)];
        // An empty name or a box that fails to load falls back to the model alone, still placed as
        // GetMainModel left it.
        var box = string.IsNullOrEmpty(pick) ? null : Game_minorHelper.LoadGameObject(pick + _prefabExten, true);
        if (box == null) return model;
        // Mounting depends on the picked box's entry from the parent-box file, so that file has to
        // be read before boxes are built.
        if (_ParentPrefabDic.TryGetValue(pick, out var p))
        {
            // When the named mount point is not found, the model hangs on the box's root instead.
            var mount = Utility.FindChild(box.Transform, p.ChildMountPoint) ?? box.Transform;
            model.Transform.SetParent(mount, false);
            // Replaces the placement GetMainModel took from the data line. It follows the
            // parenting because these values are local to the mount.
            Place(model, p._ChildLocalPos, p._ChildLocalRot, p._ChildLocalScale);
            Place(box, p.MainModelPos, p.MainModelRot, p.MainModelScale);
        }
        box.SetActive(true);
        // Recorded so that GetSubModel can get from the box back to its model.
        _MixModelDic[box] = model;
        return box;
    }

    public SceneObject? GetItem(string? key) => GetMixModel(key);

    /// <summary>
    /// Null for a box without a record, which includes a bare model that GetMixModel returned
    /// without a box.
    /// </summary>
    public SceneObject? GetSubModel(SceneObject? box) => box != null && _MixModelDic.TryGetValue(box, out var m) ? m : null;

    /// <summary>
    /// Forgets the pair but destroys neither object. Until it is called, the dictionary keeps a
    /// reference to both.
    /// </summary>
    public void RemoveMixParent(SceneObject? box)
    {
        if (box != null) _MixModelDic.Remove(box);
    }

    public static void Place(SceneObject? o, System.Numerics.Vector3 pos, System.Numerics.Vector3 rot, float scale) =>
        Game_minorHelper.InitGameObject(o, pos.X, pos.Y, pos.Z, rot.X, rot.Y, rot.Z, scale);
}
