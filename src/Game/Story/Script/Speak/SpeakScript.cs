/*
 * Turns the text of a speak script into the step list that SpeakSystemController performs, in line
 * order. Parse cuts the text with ScriptText and hands each field to Apply, which compares it with
 * the known keys and writes the value into the step of that line. A number that does not parse
 * throws in ScriptText and is caught in Parse, which gives up the whole list, so a half-read
 * script is not performed.
 */
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace PinyinQuest.Story.Script;

/// <summary>Reads a speak script: one step a line.</summary>
public static class SpeakScript
{
    /// <summary>The steps of the script text; null when a value does not parse.</summary>
    public static List<SpeakSystemData>? Parse(string text)
    {
        var steps = new List<SpeakSystemData>();
        try
        {
            foreach (var line in ScriptText.Lines(text))
            {
                var d = new SpeakSystemData();
                // A field that matches no key changes nothing, and a line without a known key
                // still adds a step with default values.
                foreach (var f in ScriptText.Fields(line)) Apply(d, f);
                steps.Add(d);
            }
        }
        catch (FormatException ex)
        {
            Log.Error("speak script: " + ex.Message);
            return null;
        }
        Log.Info("读取动画和语音文件数据成功");
        return steps;
    }

    private static void Apply(SpeakSystemData d, string f)
    {
        if (ScriptText.TryKey(f, "SH_AUDIO_PATH,", out var v)) d.audioName = v;
        if (ScriptText.TryKey(f, "SH_AUDIO_TYPE,", out v)) d.audioType = v;
        if (ScriptText.TryKey(f, "SH_ANIAMTION_NAME,", out v)) { d.clipName = v; d.stateVaule = v; }
        if (ScriptText.TryKey(f, "SH_ANIAMTION_TYPE,", out v)) d.stateType = ScriptText.Int(v, "SH_ANIAMTION_TYPE,");
        // The flag records that a position was given, since a zero vector alone could not tell
        // "not set" from the origin.
        if (ScriptText.TryKey(f, "SH_ANIAMTION_CURRENTPOS,", out v)) { d.CurrentPos = Utility.StringToVector3(v); d.SetCurrentPosFlag = true; }
        if (ScriptText.TryKey(f, "SH_ANIAMTION_START_PLAY_TIME,", out v)) d.StartPlayAnimationTime = ScriptText.Float(v, "SH_ANIAMTION_START_PLAY_TIME,");
        if (ScriptText.TryKey(f, "SH_ANIAMTION_END_PLAY_TIME,", out v)) d.PlayOverTime = ScriptText.Float(v, "SH_ANIAMTION_END_PLAY_TIME,");
        if (ScriptText.TryKey(f, "SH_ANIAMTION_DESITION_POS,", out v)) { d.m_DestionPosition = Utility.StringToVector3(v); d.MoveViaPositionFlag = true; }
        if (ScriptText.TryKey(f, "SH_ANIAMTION_MOVE_TIME,", out v)) d.MoveToDesitonTime = ScriptText.Float(v, "SH_ANIAMTION_MOVE_TIME,");
        // This key and the next write the same field, so the later one in a line wins and the
        // number decides, not the key: "SH_ANIAMTION_DESTORY,1" hides.
        if (ScriptText.TryKey(f, "SH_ANIAMTION_HIDE,", out v)) d.mHideOrDestoryOrStay = ScriptText.Int(v, "SH_ANIAMTION_HIDE,");
        if (ScriptText.TryKey(f, "SH_ANIAMTION_DESTORY,", out v)) d.mHideOrDestoryOrStay = ScriptText.Int(v, "SH_ANIAMTION_DESTORY,");
    }
}
