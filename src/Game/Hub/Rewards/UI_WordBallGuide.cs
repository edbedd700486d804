/*
 * Plays a timed reward sequence that shows the words of the stage just completed, one by one.
 * Opening the UI silences the mascot's auto play and starts a routine, which plays a burst effect
 * and then spawns one copy of the word item for each entry that StageWords holds for the pending
 * result in StageMgr. When the words are through, the routine runs the next main city step and
 * closes the UI. Closing, at the end or midway, stops the routine, destroys what was spawned and
 * gives the mascot its auto play back.
 */
using System.Collections;
using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>The word-ball guide: the Pinyin words of the stage just learned pop up one after another and fly towards the chart.</summary>
public class UI_WordBallGuide : C_BaseUI
{
    public const string BurstEffect = "public/effect/prefab/public_effect_hdzm";
    public const float StartDelay = 0.5f;
    public const float AfterBurst = 0.2f;
    /// <summary>
    /// Matches the length of the tweens in UI_WordBallGuideItem.StartAction, so one word has shrunk
    /// away before the next appears; change both together. Stage "aoe" takes 0.5 + 0.2 + 3 × 2 =
    /// 6.7 seconds.
    /// </summary>
    public const float WordSeconds = 2f;

    /// <summary>The words of each stage, in the order they are shown.</summary>
    public static readonly Dictionary<string, string[]> StageWords = new()
    {
        ["a"] = ["a"], ["oe"] = ["o", "e"], ["aoe"] = ["a", "o", "e"], ["iuv"] = ["i", "u", "v"],
        ["bpmf"] = ["b", "p", "m", "f"], ["dtnl"] = ["d", "t", "n", "l"], ["gkh"] = ["g", "k", "h"],
        ["jqx"] = ["j", "q", "x"], ["zhchshr"] = ["zh", "ch", "sh", "r"], ["zcs"] = ["z", "c", "s"],
        ["yw"] = ["y", "w"], ["aieiui"] = ["ai", "ei", "ui"], ["aoouiu"] = ["ao", "ou", "iu"],
        ["ieveer"] = ["ie", "ve", "er"], ["aneninunvn"] = ["an", "en", "in", "un", "vn"],
        ["angengingong"] = ["ang", "eng", "ing", "ong"], ["zhichishiri"] = ["zhi", "chi", "shi", "ri"],
        ["zicisiyi"] = ["zi", "ci", "si", "yi"], ["wuyuyeyue"] = ["wu", "yu", "ye", "yue"],
        ["yuanyinyunying"] = ["yuan", "yin", "yun", "ying"],
    };

    public ParticleSystem? m_Bao;
    public SceneObject? m_UI_WordBallGuideItem;
    public Transform? m_Pos;

    [NotSerialized] private Routine? m_Routine;
    [NotSerialized] private readonly List<SceneObject> m_Spawned = new();

    public override void onOpenUI(object[] uiObjParams)
    {
        HubHandOffs.SetMascotAutoPlay(false);
        // Opening again while a sequence runs would otherwise leave two routines spawning words.
        if (m_Routine != null) StopRoutine(m_Routine);
        m_Routine = StartRoutine(GuideRoutine());
    }

    public override void onCloseUI()
    {
        if (m_Routine != null) StopRoutine(m_Routine);
        m_Routine = null;
        // The spawned objects are parented to the canvas when there is one, not to this UI, so
        // they are destroyed by hand here.
        foreach (var o in m_Spawned)
            if (o.IsAlive()) World.Destroy(o);
        m_Spawned.Clear();
        HubHandOffs.SetMascotAutoPlay(true);
    }

    /// <summary>The words of the pending result's stage; empty without a result or for a stage without words.</summary>
    public static void GetWordList(List<string> result)
    {
        result.Clear();
        if (StageMgr.Instance.c_CompleteStageData is { } data && StageWords.TryGetValue(data.StageName, out var words)) result.AddRange(words);
    }

    private IEnumerator GuideRoutine()
    {
        yield return new WaitSeconds(StartDelay);
        var canvas = UICanvas?.Owner.Transform ?? Owner.Transform;
        AudioMgr.PlaySoundEffect("public_sd_036");
        m_Bao?.Play(true);
        if (GameResMgr.Instance.LoadResource<SceneObject>(BurstEffect, true, false) is { } burst)
        {
            Place(burst, canvas, Vector3.One);
            m_Spawned.Add(burst);
        }
        yield return new WaitSeconds(AfterBurst);
        var words = new List<string>();
        GetWordList(words);
        foreach (var word in words)
        {
            var copy = m_UI_WordBallGuideItem == null ? null : World.Instantiate(m_UI_WordBallGuideItem);
            // Without a template the word is skipped with no wait, so the sequence still reaches
            // its closing steps.
            if (copy == null) continue;
            AudioMgr.PlaySoundEffect("public_sd_036");
            copy.SetActive(true);
            // Scale zero keeps the word invisible until its first tween makes it grow.
            Place(copy, canvas, Vector3.Zero);
            m_Spawned.Add(copy);
            copy.GetComponent<UI_WordBallGuideItem>()?.StartAction(word, m_Pos?.LocalPosition ?? Vector3.Zero);
            yield return new WaitSeconds(WordSeconds);
        }
        // Cleared before CloseUI so that onCloseUI does not stop the routine that is calling it.
        m_Routine = null;
        GameActionMgr.Instance.RunMainCity_CompleteStageStep(22);
        C_UIMgr.GetInstance().CloseUI("UI_WordBallGuide");
    }

    private static void Place(SceneObject o, Transform parent, Vector3 scale)
    {
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalScale = scale;
        o.Transform.LocalRotation = Quaternion.Identity;
    }
}
