using System.Numerics;
using PinyinQuest.Account;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Hub;

/// <summary>One star of the star screen: it enters, and when tapped (or sent off) flies to the star counter and counts.</summary>
public class UI_StarItem : Behaviour
{
    public const float FlySeconds = 0.8f;
    public const float LandSeconds = 0.3f;
    /// <summary>A waiting star beats: one beat in this many seconds, growing by <see cref="BeatGrowth"/>.</summary>
    public const float BeatSeconds = 0.9f;
    public const float BeatGrowth = 0.05f;   // at its largest a star keeps clear of the line under the stars

    public Transform? m_Star;
    public ParticleSystem? m_TuoWei;
    public ParticleSystem? m_HuoDe;
    public TweenAnimation? m_Entrance;

    [NotSerialized] public UI_Star? m_UI_Star;
    [NotSerialized] public Vector3 m_MovePos;
    [NotSerialized] public bool m_bCheck;
    [NotSerialized] private float m_fBeat;

    public void Init(UI_Star owner, Vector3 target)
    {
        m_UI_Star = owner;
        m_MovePos = target;
        if (m_Star != null) m_Star.LocalScale = Vector3.One;
    }

    /// <summary>Restarts the star's entrance.</summary>
    public void RunBegin() => m_Entrance?.RestartById("0");

    /// <summary>While it waits to be tapped the star beats, so it reads as something to touch.</summary>
    protected override void OnFrame()
    {
        if (m_bCheck || m_Star == null) return;
        m_fBeat = (m_fBeat + GameTime.DeltaTime) % BeatSeconds;
        var s = 1 + BeatGrowth * 0.5f * (1 - MathF.Cos(m_fBeat / BeatSeconds * MathF.Tau));
        m_Star.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>Sends the star off to the counter, once.</summary>
    public void OnButtonDown()
    {
        if (m_bCheck) return;
        m_bCheck = true;
        // on its way to the counter it passes over the stars still waiting: the child's taps go through it to them
        foreach (var picture in Owner.GetComponentsInChildren<Graphic>(includeInactive: true)) picture.RaycastTarget = false;
        m_UI_Star?.StarSent();
        m_TuoWei?.Play(true);
        Owner.Transform.MoveTo(m_MovePos, FlySeconds);
        m_Star?.ScaleTo(0f, FlySeconds);
        AudioMgr.PlaySoundEffect("public_sd_046");
        Invoke(nameof(RunEnd), FlySeconds);
    }

    public void RunEnd()
    {
        m_TuoWei?.Stop(true);
        m_HuoDe?.Play(true);
        Invoke(nameof(End), LandSeconds);
    }

    /// <summary>The star has landed: one more star for the child, kept in the profile.</summary>
    public void End()
    {
        PlayerData.StarCount += 1;
        PlayerData.Save();
        m_UI_Star?.RunStarEnd(this);
    }
}
