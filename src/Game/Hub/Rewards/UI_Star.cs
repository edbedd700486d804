using System.Collections;
using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>
/// The star screen: the earned stars burst onto the screen and fly into the star counter, each adding
/// one to the child's stars as it lands; the stars not tapped leave together 9.5 s after opening.
/// The waiting stars beat, and a hand rests on the first one still waiting, so the child sees they are to
/// be tapped; once a star is on its way the counter it flies to glows, and when the stars leave by
/// themselves the hint says where they went.
/// </summary>
public class UI_Star : C_BaseUI
{
    public const string ItemTemplate = "UI_StarItem";
    public const string AnchorPrefix = "StarPos_";
    public const float BurstDelay = 0.5f;
    public const float AutoSendDelay = 9f;
    /// <summary>Seconds after opening when the hand comes onto the first waiting star (the stars are in by then).</summary>
    public const float HandDelay = 1.5f;
    public const string HintKey = "LOACAL_STAR_HINT";
    public const string FlyHintKey = "LOACAL_STAR_FLY";
    /// <summary>Where the hand's fingertip rests on a star, from the star's middle (canvas units).</summary>
    public static readonly Vector3 HandOnStar = new(40, -40, 0);

    public Transform? m_Star_type0;
    public Transform? m_Star_type1;
    public ParticleSystem? m_Bao;
    public AudioSource? m_AudioSource;
    /// <summary>What to do, under the stars: tap them, or, once they leave by themselves, where they went.</summary>
    public Label? m_Text_Hint;
    /// <summary>The glow laid on the star counter while stars fly to it (hidden until then).</summary>
    public Transform? m_TargetGlow;

    [NotSerialized] public int m_nStarCount;
    [NotSerialized] public Transform? m_PosTransform;
    [NotSerialized] public SceneObject? m_UI_StarItem;
    [NotSerialized] public Vector3 m_StarPos;
    [NotSerialized] public Action? m_Callback;
    [NotSerialized] public List<UI_StarItem> m_UI_StarItemScriptList = new();
    [NotSerialized] private Routine? m_Routine;
    /// <summary>The hand on the first waiting star, made the first time it shows.</summary>
    [NotSerialized] public SceneObject? m_Hand;
    [NotSerialized] private bool m_bHandDue;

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
        if (m_Text_Hint != null) m_Text_Hint.Text = C_Localization.GetLocalization(HintKey);
        if (m_TargetGlow != null)
        {
            m_TargetGlow.Position = starPos;
            m_TargetGlow.Owner.SetActive(false);
        }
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
        yield return new WaitSeconds(HandDelay - BurstDelay);
        m_bHandDue = true;
        yield return new WaitSeconds(AutoSendDelay + BurstDelay - HandDelay);
        m_bHandDue = false;
        if (m_UI_StarItemScriptList.Any(s => !s.m_bCheck) && m_Text_Hint != null)
            m_Text_Hint.Text = C_Localization.GetLocalization(FlyHintKey);
        foreach (var item in m_UI_StarItemScriptList.ToArray()) item.OnButtonDown();
    }

    /// <summary>The hand stays on the first star still waiting; it moves on when that one is sent.</summary>
    public override void onUpdate()
    {
        var waiting = m_bHandDue ? m_UI_StarItemScriptList.FirstOrDefault(s => !s.m_bCheck) : null;
        if (waiting == null)
        {
            if (m_Hand.IsAlive() && m_Hand!.ActiveSelf) m_Hand.SetActive(false);
            return;
        }
        if (!m_Hand.IsAlive())
        {
            m_Hand = GameResMgr.Instance.LoadResource_Effect(UI_MainCity.FingerEffect);
            if (m_Hand == null) return;
        }
        if (m_Hand!.Transform.Parent != waiting.Owner.Transform)
        {
            m_Hand.Transform.SetParent(waiting.Owner.Transform, false);
            m_Hand.Transform.LocalPosition = HandOnStar;
            m_Hand.Transform.LocalScale = Vector3.One;
            m_Hand.Transform.LocalRotation = Quaternion.Identity;
        }
        if (!m_Hand.ActiveSelf) m_Hand.SetActive(true);
    }

    /// <summary>A star has been sent off: the counter it flies to lights up.</summary>
    public void StarSent()
    {
        if (m_Hand.IsAlive() && m_Hand!.Transform.Parent is { } holder && holder.GetComponent<UI_StarItem>() is { m_bCheck: true })
        {
            // the hand must not ride the star to the counter
            m_Hand.SetActive(false);
            m_Hand.Transform.SetParent(Owner.Transform, false);
        }
        if (m_TargetGlow != null && !m_TargetGlow.Owner.ActiveSelf) m_TargetGlow.Owner.SetActive(true);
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
        m_bHandDue = false;
        if (m_Hand.IsAlive()) m_Hand!.SetActive(false);
        HubHandOffs.SetMascotAutoPlay(true);
    }
}
