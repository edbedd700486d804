using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Resources;
using PinyinQuest.Audio;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>The result screen of a timed exercise: the game's closing voice line, then replay or back to the main city.</summary>
public class UI_ExerciseSettlement : C_BaseUI
{
    public AudioSource? m_AudioSource;
    /// <summary>The stars of the run, lit from the left.</summary>
    public Image?[] m_StarVec = [];
    public Label? m_Text_Score;

    public override void onOpenUI(object[] uiObjParams)
    {
        var mgr = ExerciseMgr.Instance;
        for (var i = 0; i < m_StarVec.Length; i++)
            if (m_StarVec[i].IsAlive()) m_StarVec[i]!.Color = i < mgr.StarCount ? UIStyle.Sun : new Engine.Rendering.Color(1, 1, 1, 0.35f);
        if (m_Text_Score.IsAlive()) m_Text_Score!.Text = mgr.m_nCurScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (string.IsNullOrEmpty(mgr.TimeOutAudio) || !m_AudioSource.IsAlive()) return;
        var clip = GameResMgr.Instance.LoadResource<AudioClip>(mgr.TimeOutAudio, false, false);
        if (clip == null) return;
        C_AudioMgr.GetInstance().PlayClip(m_AudioSource, clip, false);
    }

    public void Replay()
    {
        ExerciseMgr.Instance.Replay();
        CloseUI();
    }

    public void GoMainCity() => ExerciseMgr.Instance.GoMainCity();
}
