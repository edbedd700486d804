/*
 * Opening points the player at the file and starts a coroutine that prepares and plays it.
 * onUpdate then watches for playback to end and closes the screen. onCloseUI stops the player and
 * sets the flag for the launch step.
 */
using PinyinQuest.Engine.Core;
using System.Collections;
using PinyinQuest.Engine.Platform;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>A start video screen (no flow opens it): plays the shipped video and ends the launch step when it closes.</summary>
public class UI_StartVideo : C_BaseUI
{
    public StartVideoPlayer? m_VideoPlayer;
    public bool m_bRunning;

    public override void onOpenUI(object[] uiObjParams)
    {
        if (m_VideoPlayer == null) return;
        m_VideoPlayer.url = App.StreamingAssetsPath + "/video/video_start.mp4";
        m_VideoPlayer.targetCamera = C_UIMgr.c_UICameraHigh;
        StartRoutine(PlayVideo());
    }

    private IEnumerator PlayVideo()
    {
        m_VideoPlayer!.Prepare();
        while (!m_VideoPlayer.isPrepared) yield return null;
        m_VideoPlayer.Play();
        // Set only after Play, so onUpdate cannot take the preparing time, when nothing plays yet,
        // for the end of the video.
        m_bRunning = true;
    }

    public override void onUpdate()
    {
        if (m_bRunning && m_VideoPlayer != null && !m_VideoPlayer.isPlaying)
        {
            m_bRunning = false;
            CloseUI();
        }
    }

    public override void onCloseUI()
    {
        m_VideoPlayer?.Stop();
        GameLaunchMgr.c_FinshCurStep = true;
    }
}
