using System.Collections;
using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>
/// The star screen: the earned stars burst onto the screen and fly into the star counter, each adding
/// one to the child's stars as it lands; the stars not tapped leave together 9.5 s after opening.
/// </summary>
public class UI_Star : C_BaseUI
{
    public const string ItemTemplate = "UI_StarItem";
    public const string AnchorPrefix = "StarPos_";
    public const float BurstDelay = 0.5f;
    public const float AutoSendDelay = 9f;

    public Transform? m_Star_type0;
    public Transform? m_Star_type1;
    public ParticleSystem? m_Bao;
    public AudioSource? m_AudioSource;

    [NotSerialized] public int m_nStarCount;
    [NotSerialized] public Transform? m_PosTransform;
    [NotSerialized] public SceneObject? m_UI_StarItem;
    [NotSerialized] public Vector3 m_StarPos;
    [NotSerialized] public Action? m_Callback;
    [NotSerialized] public List<UI_StarItem> m_UI_StarItemScriptList = new();
    [NotSerialized] private Routine? m_Routine;

    public override void onInit()
    {
        m_UI_StarItem = GameResMgr.Instance.LoadResource_UI(ItemTemplate);
        if (m_UI_StarItem == null) return;
        m_UI_StarItem.SetActive(false);
        m_UI_StarItem.Transform.SetParent(Owner.Transform, false);
    }

    public override void onOpenUI(object[] uiObjParams)
    {
        HubHandOffs.SetMascotAutoPlay(false);
        if (m_Routine != null) StopRoutine(m_Routine);
        m_Routine = StartRoutine(StarRoutine());
        C_AudioMgr.GetInstance().PlayClip(m_AudioSource, GameResMgr.Instance.LoadResource_Audio_Effect("common_377"), false);
    }

    /// <summary>Lays the stars out on the layout for their number; a missing anchor is skipped and not waited for.</summary>
    public void InitStar(int starCount, Vector3 starPos, Action? callback)
    {
        m_nStarCount = starCount;
        m_StarPos = starPos;
        m_Callback = callback;
        m_PosTransform = starCount == 1 ? m_Star_type0 : m_Star_type1;
        foreach (var old in m_UI_StarItemScriptList)
            if (old.IsAlive()) World.Destroy(old.Owner);
        m_UI_StarItemScriptList.Clear();
        for (var i = 1; i <= starCount; i++)
        {
            var anchor = m_PosTransform == null ? null : Utility.FindChild(m_PosTransform, AnchorPrefix + i);
            if (anchor == null || m_UI_StarItem == null)
            {
                m_nStarCount--;
                continue;
            }
            var s = 0.9f + 0.1f * Random.Shared.NextSingle();
            var r = -30f + 60f * Random.Shared.NextSingle();
            anchor.LocalEulerAngles = new Vector3(1, 1, r);
            anchor.LocalScale = new Vector3(s, s, 1);
            var copy = World.Instantiate(m_UI_StarItem);
            copy.SetActive(true);
            copy.Transform.SetParent(anchor, false);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalScale = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            if (copy.GetComponent<UI_StarItem>() is not { } item) continue;
            m_UI_StarItemScriptList.Add(item);
            item.Init(this, m_StarPos);
        }
        AudioMgr.PlaySoundEffect("public_sd_044");
        // with no star laid out there is nothing to wait for: the chain must not stall behind an empty screen
        if (m_nStarCount <= 0) Finish();
    }

    private IEnumerator StarRoutine()
    {
        yield return new WaitSeconds(BurstDelay);
        m_Bao?.Play(true);
        foreach (var item in m_UI_StarItemScriptList) item.RunBegin();
        yield return new WaitSeconds(AutoSendDelay);
        foreach (var item in m_UI_StarItemScriptList.ToArray()) item.OnButtonDown();
    }

    /// <summary>A star has landed; after the last one the screen closes and the callback runs.</summary>
    public void RunStarEnd(UI_StarItem item)
    {
        if (!m_UI_StarItemScriptList.Remove(item)) return;
        m_nStarCount--;
        if (m_nStarCount <= 0) Finish();
    }

    private void Finish()
    {
        var callback = m_Callback;
        m_Callback = null;
        C_UIMgr.GetInstance().CloseUI("UI_Star");
        callback?.Invoke();
    }

    public override void onCloseUI()
    {
        if (m_Routine != null) StopRoutine(m_Routine);
        m_Routine = null;
        HubHandOffs.SetMascotAutoPlay(true);
    }
}
