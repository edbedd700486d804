using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace JOV.Core.ASR;

/// <summary>The microphone cover both speech steps show over the scene: shown again when it exists, else loaded with its "Mic".</summary>
internal static class MicCover
{
    /// <summary>
    /// Shows <paramref name="cover"/> when it is alive; otherwise loads the template on the high UI camera and finds
    /// its microphone element (switched on when <paramref name="showMic"/>). False, logged, when either is missing.
    /// </summary>
    public static bool Show(string coverName, string micName, bool showMic, ref Canvas? cover, ref Transform? mic)
    {
        if (cover.IsAlive())
        {
            cover!.Owner.SetActive(true);
            return true;
        }
        var o = GameResMgr.Instance.LoadResource<SceneObject>(coverName, true, false);
        if (o == null)
        {
            Log.Error("the Canvas u want to Load does'nt Exist in the path:" + coverName);
            return false;
        }
        cover = o.GetComponentInChildren<Canvas>(includeInactive: true);
        if (cover != null) cover.WorldCamera = C_UIMgr.c_UICameraHigh;
        mic = Utility.FindChild(o.Transform, micName);
        if (mic == null)
        {
            Log.Error("can't find the mic with the parent" + o.Name + ".check the child named by: " + micName);
            return false;
        }
        if (showMic && !mic.Owner.ActiveSelf) mic.Owner.SetActive(true);
        if (showMic) ShowListeningWords(mic, Microphone.CanRecord);
        return true;
    }

    /// <summary>The words under the microphone element.</summary>
    public const string ListeningName = "Listening";

    /// <summary>
    /// The microphone's "I am listening" words show only when the game can listen: with no microphone they would
    /// promise what cannot happen, and the tip says why instead.
    /// </summary>
    public static void ShowListeningWords(Transform? mic, bool canRecord)
    {
        if (!mic.IsAlive()) return;
        var words = Utility.FindChild(mic!, ListeningName);
        if (words != null) words.Owner.SetActive(canRecord);
    }

    /// <summary>The cover's bubble, left of the microphone on the ground.</summary>
    public const string TipName = "Tip";

    /// <summary>
    /// Shows <paramref name="text"/> in the cover's bubble <paramref name="tip"/> until it is hidden or the cover goes:
    /// beside the microphone, clear of what the scene shows above it. Without a shown cover or its bubble, as the
    /// passing tip for <paramref name="seconds"/>. A passing tip still open from the last try closes.
    /// </summary>
    public static void ShowTip(Canvas? cover, Transform? tip, string text, float seconds)
    {
        var label = cover.IsAlive() && cover!.Owner.ActiveInHierarchy && tip.IsAlive()
            ? tip!.Owner.GetComponentInChildren<Label>(includeInactive: true)
            : null;
        if (label == null)
        {
            Tips.Create(text, seconds);
            return;
        }
        label.Text = C_Localization.GetLocalization(text);
        tip!.Owner.SetActive(true);
        // what the last try left in a passing bubble is said again here, or outdated: one bubble at a time
        var ui = C_UIMgr.GetInstance();
        if (ui.IsOpenedUI(C_UIMgr.TipsName)) ui.CloseUI(C_UIMgr.TipsName);
    }

    /// <summary>What is said after a take in which nothing was heard: speak louder, or, with no microphone, that there is none.</summary>
    public static string QuietTakeTip(bool canRecord) => canRecord ? ASRMgrBase.ASRAudioName._NoSpeechTip : RecognizeAudio.NoMicrophoneTip;
}
