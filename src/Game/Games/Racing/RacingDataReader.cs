/*
 * Loads the item text, cuts it into sections, and turns the stage's section and the shared one
 * into records that can be looked up by flag or drawn at random by type. The constructor runs the
 * whole read, so lookups need no further call. ReadData picks the two sections, ReadSection goes
 * through one line by line, and ReadLine builds a record from a line's fields. A missing stage
 * name, missing text or malformed rotation is logged and ends the read with false.
 */
using System.Globalization;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Games.Racing;

/// <summary>
/// The racing item table of one run: the records of the stage's section and of the shared item
/// section, keyed by their flag. Sections are cut at "*" and marked "StageName=" + name.
/// </summary>
public class RacingDataReader
{
    public const string TablePath = "PackagingResources/g_explore/racing/txtfile/itemconfig";
    public const string StageMarker = "StageName=";
    public const string ItemSection = "StageName=Item";

    public bool _IsExplore;
    public string _TxtFilePath = TablePath;
    public Dictionary<string, G_RacingItem> _ItemDic = new();

    /// <summary>Where the table's text comes from (the built-in resources; tests hand in their own).</summary>
    public static Func<string, string?> LoadText = BuiltinText;

    /// <summary>The text resource packaged with the app.</summary>
    public static string? BuiltinText(string path) => BuiltinResources.Load<TextAsset>(path)?.Text;

    /// <summary>
    /// The explore flag must be set before the read, because ReadSection consults it. The read's
    /// result is not kept: after a failure the dictionary holds just the records stored up to then.
    /// </summary>
    public RacingDataReader(string? stage, bool isExplore)
    {
        _IsExplore = isExplore;
        ReadData(stage);
    }

    /// <summary>
    /// A null key is answered first because TryGetValue would throw on it. The caller gets the
    /// stored record itself, so a change to it shows in later lookups.
    /// </summary>
    public G_RacingItem? GetData(string? key) => key != null && _ItemDic.TryGetValue(key, out var item) ? item : null;

    /// <summary>A flag drawn uniformly from the records of that type, or none when no record has it.</summary>
    public string? GetRandomItemDataByType(int type)
    {
        var flags = _ItemDic.Values.Where(r => r.m_ItemType == type).Select(r => r.m_ItemFlag).ToList();
        return flags.Count == 0 ? null : flags[GameRandom.Range(0, flags.Count)];
    }

    /// <summary>
    /// Records are added to the dictionary without clearing it, so a second call merges into what
    /// is there and replaces records with the same flag.
    /// </summary>
    public bool ReadData(string? stage)
    {
        if (string.IsNullOrEmpty(stage))
        {
            C_DebugHelper.LogError("None stage to read G_RaingData");
            return false;
        }
        var text = LoadText(_TxtFilePath);
        if (text == null)
        {
            C_DebugHelper.LogError("can't read text with path:" + _TxtFilePath);
            return false;
        }
        text = text.Replace("\r", "");
        if (text.Length == 0)
        {
            C_DebugHelper.LogError("txt is null with path :" + _TxtFilePath);
            return false;
        }
        string? stageSection = null, itemSection = null;
        var marker = StageMarker + stage;
        foreach (var raw in text.Split('*'))
        {
            if (raw.Length == 0) continue;
            var section = raw.Trim();
            // The stage is tested before the shared section, and a later match replaces an earlier
            // one. Removing the marker leaves a blank first line, which ReadSection skips.
            if (section.Contains(marker, StringComparison.Ordinal)) stageSection = section.Replace(marker, "");
            else if (section.Contains(ItemSection, StringComparison.Ordinal)) itemSection = section.Replace(ItemSection, "");
        }
        // A missing section is logged but does not fail the read; the other one is still loaded.
        if (stageSection == null) C_DebugHelper.LogError("no section for the racing stage " + stage);
        if (itemSection == null) C_DebugHelper.LogError("no item section in " + _TxtFilePath);
        // The shared section comes second, so its record wins when both use the same flag.
        foreach (var section in new[] { stageSection, itemSection })
        {
            if (section == null) continue;
            try
            {
                ReadSection(section);
            }
            catch (FormatException ex)
            {
                // Rotation's exception lands here and stops the read, but records from earlier
                // lines stay in the dictionary.
                C_DebugHelper.LogError(ex.Message);
                return false;
            }
        }
        return true;
    }

    private void ReadSection(string section)
    {
        // In the modify entry of explore mode, a section is read up to and including the last
        // stage letter: with lines a, o, e and the letter o, a and o are kept. Null reads to the
        // end.
        var stopAt = _IsExplore && ExploreEntryFlag.IsModifyEntry ? ExploreEntryFlag.LastStageLetter : null;
        foreach (var raw in section.Split('\n'))
        {
            // a line of blanks only is as empty as an empty one
            var line = raw.Trim();
            if (line.Length == 0) continue;
            var record = ReadLine(line);
            _ItemDic[record.m_ItemFlag] = record;
            if (stopAt != null && record.m_ItemFlag == stopAt) return;
        }
    }

    /// <summary>
    /// A new key also needs its own case in ReadLine, or its value is dropped.
    /// </summary>
    private static readonly string[] Keys =
    [
        "m_ItemFlag=", "m_ItemType=", "m_BuffDur=", "m_BuffType=", "m_ModelName=", "m_ModelOffsetY=", "m_ModelRot=",
        "m_ModelScale=", "m_ScreenEffName=", "m_PlayerEffName=", "m_AudioName=", "m_AudioEffName=",
    ];

    private static G_RacingItem ReadLine(string line)
    {
        var r = new G_RacingItem();
        foreach (var field in line.Split('|'))
        {
            var key = Array.Find(Keys, k => field.Contains(k, StringComparison.Ordinal));
            if (key == null) continue;
            // The value is what follows the key's length: "m_BuffDur=2.5" loses 10 characters and
            // gives "2.5", while a bare key gives an empty string.
            var value = (field.Length > key.Length ? field[key.Length..] : "").Trim();
            switch (key)
            {
                case "m_ItemFlag=": r.m_ItemFlag = value; break;
                // A number that cannot be parsed leaves the record's default in place.
                case "m_ItemType=": if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var t)) r.m_ItemType = t; break;
                case "m_BuffDur=": r.m_BuffDur = Float(value, r.m_BuffDur); break;
                case "m_BuffType=": if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var b)) r.m_BuffType = b; break;
                case "m_ModelName=": r.m_ModelName = value; break;
                case "m_ModelOffsetY=": r.m_ModelOffsetY = Float(value, r.m_ModelOffsetY); break;
                case "m_ModelRot=": r.m_ModelRot = Rotation(value); break;
                case "m_ModelScale=": r.m_ModelScale = Float(value, r.m_ModelScale); break;
                case "m_ScreenEffName=": r.m_ScreenEffName = value; break;
                case "m_PlayerEffName=": r.m_PlayerEffName = value; break;
                case "m_AudioName=": r.m_AudioName = value; break;
                case "m_AudioEffName=": r.m_AudioEffName = value; break;
            }
        }
        return r;
    }

    /// <summary>
    /// The invariant culture makes "0.5" read the same under any device language.
    /// </summary>
    private static float Float(string value, float fallback)
        => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : fallback;

    /// <summary>Three numbers; three parts of which one is no number fail the line.</summary>
    private static Vector3 Rotation(string value)
    {
        // The brackets are stripped just for this check: "(0,90,0)" passes, "(0,x,0)" throws, and
        // a value without exactly three parts goes unchecked to StringToVector3.
        var inner = value.Length >= 2 && value.StartsWith('(') && value.EndsWith(')') ? value[1..^1] : value;
        var parts = inner.Split(',');
        if (parts.Length == 3 && parts.Any(p => !float.TryParse(p.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out _)))
            throw new FormatException("m_ModelRot is not three numbers: " + value);
        return Utility.StringToVector3(value);
    }
}
