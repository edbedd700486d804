using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Effects;

/// <summary>
/// The tap-effect layer: every press anywhere plays the tap sound and a particle burst under the
/// finger (bursts used in turn, hidden while the game is paused); a marker shows while the test
/// services are in use.
/// </summary>
public class UI_Effects : C_BaseUI
{
    public const string TapSound = "suiyi4";

    public SceneObject? m_Image_CeShi;
    public ParticleSystem[] m_ChickParticleSystemVector = [];
    public int m_nIndex;

    /// <summary>The run's environment flag (0 = test services); read from the per-run device data once that is set up.</summary>
    public static Func<int> EnvironmentFlag { get; set; } = static () => 1;

    public override void onUpdate()
    {
        if (PlayerInput.GetPointerButtonDown(0))
        {
            AudioMgr.PlaySoundEffect(TapSound);
            if (m_nIndex >= m_ChickParticleSystemVector.Length) m_nIndex = 0;
            var screen = PlayerInput.TouchCount >= 2 ? PlayerInput.GetTouch(0).Position : PlayerInput.PointerPosition;
            BurstAt(screen);
        }
        if (C_Math.IsEqual_Float(GameTime.TimeScale, 0))
            foreach (var ps in m_ChickParticleSystemVector)
                if (ps.IsAlive()) ps.Owner.SetActive(false);
        if (m_Image_CeShi.IsAlive()) m_Image_CeShi!.SetActive(EnvironmentFlag() == 0);
    }

    /// <summary>Sets off the next burst of the ring at a screen point (what a tap there does, without the sound).</summary>
    public void BurstAt(Vector2 screen)
    {
        if (m_ChickParticleSystemVector.Length == 0) return;
        if (m_nIndex >= m_ChickParticleSystemVector.Length) m_nIndex = 0;
        var ps = m_ChickParticleSystemVector[m_nIndex];
        m_nIndex++;
        if (!ps.IsAlive()) return;
        // the canvas's world space is screen pixels: take the point into the canvas's local space
        var canvas = UICanvas != null ? UICanvas.Transform : Transform;
        var local = canvas.InverseTransformPoint(new Vector3(screen, 0));
        ps.Owner.SetActive(true);
        // a rect transform keeps its anchored position as the truth until written once
        if (ps.Transform is Engine.UI.RectTransform rt) rt.AnchoredPosition = Vector2.Zero;
        ps.Transform.LocalPosition = new Vector3(local.X, local.Y, 0);
        ps.Restart();
    }
}
