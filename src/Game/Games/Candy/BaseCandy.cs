using System.Globalization;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace CandyMachine;

/// <summary>
/// Reads a candy data file ("|"-separated key fields, one line per word or item) into records, gives
/// the word and item keys the cores draw from, and builds the candy models (a word's model, put into
/// one of its wrappers when it has several).
/// </summary>
public class BaseCandy
{
    public const string _ItemFlag = "item_";
    public const string TextExtension = ".txt";

    /// <summary>The field keys, in the order a field is tested against them (rotation before position).</summary>
    public static readonly string[] Keys =
    [
        "WordFlag=", "MainModelName=", "MainModelRot=", "MainModelPos=", "MainModelScale=", "ParentModelName=",
        "ClickEffectName=", "BuffEffectName=", "AudioName=", "buffType=", "EffectPos=", "BuffDur=",
    ];

    public bool _isExplore;
    /// <summary>The records by key; keys keep the order in which they were first added.</summary>
    public Dictionary<string, BaseCandyData> _CandyDic = new();
    private readonly List<string> order = new();
    public MixModelMgr m_MixModelMgr = new();

    public BaseCandy(bool isExplore) => _isExplore = isExplore;

    public static string CheckFileName(string? name) =>
        string.IsNullOrEmpty(name) || name.EndsWith(TextExtension, StringComparison.Ordinal) ? name ?? "" : name + TextExtension;

    public bool ReadConfigTxt(string? fileName)
    {
        if (string.IsNullOrEmpty(fileName))
        {
            C_DebugHelper.LogError("ReadTXTFile error with null fileName");
            return false;
        }
        var path = CheckFileName(fileName);
        var asset = GameResMgr.Instance.LoadResource<TextAsset>(path, false, false);
        if (asset == null)
        {
            C_DebugHelper.LogError("can't read text with path:" + path);
            return false;
        }
        if (string.IsNullOrEmpty(asset.Text))
        {
            C_DebugHelper.LogError("txt is null with path :" + path);
            return false;
        }
        return ReadText(asset.Text);
    }

    /// <summary>Reads the text of a data file; false when a line cannot be read (the records before it stay).</summary>
    public bool ReadText(string text)
    {
        var stopAtLast = _isExplore && ExploreEntryFlag.IsModifyEntry;
        foreach (var line in text.Replace("\r", "").Split('\n'))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            BaseCandyData data;
            try
            {
                data = ReadLine(line);
            }
            catch (FormatException e)
            {
                C_DebugHelper.LogError(e.Message);
                return false;
            }
            if (!_CandyDic.ContainsKey(data.WordFlag)) order.Add(data.WordFlag);
            _CandyDic[data.WordFlag] = data;
            if (stopAtLast && data.WordFlag == ExploreEntryFlag.LastStageLetter) break;
        }
        return true;
    }

    private static BaseCandyData ReadLine(string line)
    {
        var data = new BaseCandyData();
        foreach (var field in line.Split('|'))
        {
            var key = Array.Find(Keys, k => field.Contains(k, StringComparison.Ordinal));
            if (key == null) continue;
            var value = SplitValueByCustomKey(field, key);
            switch (key)
            {
                case "WordFlag=": data.WordFlag = value; break;
                case "MainModelName=": data.MainModelName = value; break;
                case "MainModelRot=": data.MainModelRot = Vector(value); break;
                case "MainModelPos=": data.MainModelPos = Vector(value); break;
                case "MainModelScale=": data.MainModelScale = Number(value); break;
                case "ParentModelName=": data.ParentModelName = value; break;
                case "ClickEffectName=": data.ClickEffectName = value; break;
                case "BuffEffectName=": data.BuffEffectName = value; break;
                case "AudioName=": data.AudioName = value; break;
                case "buffType=": data.buffType = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var b) ? (BuffType)b : BuffType.None; break;
                case "EffectPos=": data.EffectPos = Vector(value); break;
                case "BuffDur=": data.BuffDur = Number(value); break;
            }
        }
        return data;
    }

    /// <summary>The field's text from the key's length on (a field is expected to begin with its key).</summary>
    public static string SplitValueByCustomKey(string field, string key) => field.Length <= key.Length ? "" : field[key.Length..];

    private static float Number(string value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0;

    /// <summary>Three numbers; a vector of three parts whose numbers do not read is a failure of the line.</summary>
    private static Vector3 Vector(string value)
    {
        var text = value.StartsWith('(') && value.EndsWith(')') && value.Length >= 2 ? value[1..^1] : value;
        var parts = text.Split(',');
        if (parts.Length == 3 && !parts.All(p => float.TryParse(p.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out _)))
            throw new FormatException("candy data: '" + value + "' is not a vector of three numbers");
        return Utility.StringToVector3(value);
    }

    public List<string> GetWrodArray()
    {
        var words = order.Where(k => !k.Contains(_ItemFlag, StringComparison.Ordinal)).ToList();
        if (_isExplore && ExploreEntryFlag.IsModifyEntry) Game_minorHelper.Shuffle(words);
        return words;
    }

    public List<string> GetItemArray() => order.Where(k => k.Contains(_ItemFlag, StringComparison.Ordinal)).ToList();

    public BaseCandyData? GetData(string? word) => word != null && _CandyDic.TryGetValue(word, out var d) ? d : null;

    public SceneObject? GetMainModel(string? word)
    {
        if (string.IsNullOrEmpty(word) || GetData(word) is not { } data) return null;
        var model = Game_minorHelper.LoadGameObject(data.MainModelName + ".prefab", true);
        Place(model, data);
        return model;
    }

    private static void Place(SceneObject? o, BaseCandyData d) => Game_minorHelper.InitGameObject(o,
        d.MainModelPos.X, d.MainModelPos.Y, d.MainModelPos.Z, d.MainModelRot.X, d.MainModelRot.Y, d.MainModelRot.Z, d.MainModelScale);

    /// <summary>The wrapper paths; none for a single name without a comma.</summary>
    public List<string>? GetParentModel(string? word)
    {
        if (string.IsNullOrEmpty(word) || GetData(word) is not { } data || !data.ParentModelName.Contains(',')) return null;
        return data.ParentModelName.Split(',').Select(p => p.Trim()).ToList();
    }

    /// <summary>The candy a core throws: the word's model, inside a wrapper drawn from its list when it has one.</summary>
    public SceneObject? GetMixModel(string? word)
    {
        if (string.IsNullOrEmpty(word) || GetData(word) is not { } data) return null;
        var main = GetMainModel(word);
        var wrappers = GetParentModel(word);
        if (wrappers == null || wrappers.Count == 0) return main;
        var pick = wrappers[GameRandom.Range(0, wrappers.Count)];
        var wrapper = string.IsNullOrEmpty(pick) ? null : Game_minorHelper.LoadGameObject(pick + ".prefab", true);
        if (main == null || wrapper == null)
        {
            // the inner model goes back to the pool rather than staying in the scene alone
            if (main != null) Game_minorHelper.DespawnGameObject(main);
            if (wrapper != null) Game_minorHelper.DespawnGameObject(wrapper);
            return null;
        }
        main.Transform.SetParent(wrapper.Transform, true);
        Place(main, data);
        m_MixModelMgr.AddMixModel(wrapper, main);
        wrapper.SetActive(true);
        return wrapper;
    }

    public SceneObject? GetSubModel(SceneObject? candy) => m_MixModelMgr.GetSubModel(candy);

    public void RemoveMixModel(SceneObject? candy) => m_MixModelMgr.DespawnMixModel(candy);
}
