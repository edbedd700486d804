/*
 * Shows three groups of toggles over settings held in PlayerData and stores a changed choice at
 * once. onInit attaches the listeners, then onOpenUI has Fill tick the box that matches each
 * stored value and set the localized captions. A box that turns on leads through Wire to its
 * group's handler, which remembers the index, writes the setting and saves. The rhythm is stored
 * as the box index itself, while the two times are stored as the values found at that index in
 * LearningConfig.
 */
using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>The learning settings tab: learning rhythm, learning time and rest time, stored at each change.</summary>
public class UI_LearningSetting : C_BaseUI
{
    public Toggle?[] m_LearningRhythm_ToggleVector = [];
    public Label?[] m_LearningRhythm_TextVector = [];
    public Toggle?[] m_LearningTime_ToggleVector = [];
    public Label?[] m_LearningTime_TextVector = [];
    public Toggle?[] m_RestTime_ToggleVector = [];
    public Label?[] m_RestTime_TextVector = [];
    /// <summary>
    /// False until the first onOpenUI has ticked the stored choices; until then the handlers only
    /// remember an index and write nothing. It stays true afterwards.
    /// </summary>
    [NotSerialized] public bool m_IsInit;
    [NotSerialized] public int m_nCurLearningRhythmToggleIndex = -1;
    [NotSerialized] public int m_nCurLearningTimeToggleIndex = -1;
    [NotSerialized] public int m_nCurRestTimeToggleIndex = -1;

    public override void onInit()
    {
        Wire(m_LearningRhythm_ToggleVector, LearningRhythmToggleChange);
        Wire(m_LearningTime_ToggleVector, LearningTimeToggleChange);
        Wire(m_RestTime_ToggleVector, RestTimeToggleChange);
    }

    private static void Wire(Toggle?[] boxes, Action<int> change)
    {
        for (var i = 0; i < boxes.Length; i++)
        {
            // Each listener needs its own copy: a for loop has one shared variable, so capturing i
            // would make every box report boxes.Length.
            var index = i;
            // Turning off is ignored, so moving from one box to another yields one change call,
            // from the box that came on.
            boxes[i]?.OnValueChanged.AddListener(on => { if (on) change(index); });
        }
    }

    public override void onOpenUI(object[] uiObjParams)
    {
        Fill(m_LearningRhythm_ToggleVector, m_LearningRhythm_TextVector, LearningConfig.LearningRhythmName, i => i == PlayerData.LearningRhythm);
        // Here the index is looked up by value. The length test allows more boxes than table
        // entries, and a stored value absent from the table ticks no box.
        Fill(m_LearningTime_ToggleVector, m_LearningTime_TextVector, LearningConfig.LearningTimeName, i => i < LearningConfig.LearningTime.Length && LearningConfig.LearningTime[i] == PlayerData.RestSpan);
        Fill(m_RestTime_ToggleVector, m_RestTime_TextVector, LearningConfig.RestTimeName, i => i < LearningConfig.RestTime.Length && LearningConfig.RestTime[i] == PlayerData.RestTime);
        m_IsInit = true;
    }

    private static void Fill(Toggle?[] boxes, Label?[] texts, string[] keys, Func<int, bool> ticked)
    {
        for (var i = 0; i < boxes.Length; i++)
            if (boxes[i] is { } box && ticked(i)) box.IsOn = true;
        for (var i = 0; i < texts.Length && i < keys.Length; i++)
            if (texts[i] is { } t) t.Text = C_Localization.GetLocalization(keys[i]);
    }

    public void LearningRhythmToggleChange(int index)
    {
        if (index == m_nCurLearningRhythmToggleIndex) return;
        m_nCurLearningRhythmToggleIndex = index;
        // The index is recorded before this test, so it already matches the ticked box when saving
        // becomes possible.
        if (!m_IsInit) return;
        PlayerData.LearningRhythm = index;
        PlayerData.Save();
    }

    public void LearningTimeToggleChange(int index)
    {
        if (index == m_nCurLearningTimeToggleIndex) return;
        m_nCurLearningTimeToggleIndex = index;
        // A box beyond the table has no value to store; its index is remembered but PlayerData
        // stays as it was.
        if (!m_IsInit || index >= LearningConfig.LearningTime.Length) return;
        PlayerData.RestSpan = LearningConfig.LearningTime[index];
        PlayerData.Save();
    }

    public void RestTimeToggleChange(int index)
    {
        if (index == m_nCurRestTimeToggleIndex) return;
        m_nCurRestTimeToggleIndex = index;
        if (!m_IsInit || index >= LearningConfig.RestTime.Length) return;
        PlayerData.RestTime = LearningConfig.RestTime[index];
        PlayerData.Save();
    }

    public void RequestDownloadCourseInfo() { }
    public void SleepTimeChange() { }
    public void WakeUpTimeChange() { }
}
