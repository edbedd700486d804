using System.Collections;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace CraneMachine;

/// <summary>
/// What the two claw games of a story share: the controls wired once the introduction has played, a
/// praise line a second after each good drop, and an ending that unwires the controls and stops the praise.
/// Until the introduction has played the lever and the button are drawn faded, so a child sees they wait.
/// </summary>
public abstract class CraneStoryCoreBase : G_MinorCoreBase
{
    public string[] m_AudioSuc = ["public/sound/common_296", "public/sound/common_296"];

    [NotSerialized] public bool m_Ending, m_Wired;
    [NotSerialized] public int m_Praises;
    /// <summary>The alpha of the lever and the button while they wait for the introduction to end.</summary>
    public float m_WaitingAlpha = 0.4f;
    private Routine? sucAudio;
    private readonly List<CanvasGroup> waiting = new();

    /// <summary>The introduction's voice; its end wires the controls, which are drawn faded until then.</summary>
    protected void Introduce(string voice, UICraneMachine? ui)
    {
        foreach (var control in new Component?[] { ui?._JoyStick, ui?._PickButton })
        {
            if (control == null || !control.IsAlive()) continue;
            var fade = control.Owner.GetComponent<CanvasGroup>() ?? control.Owner.AddComponent<CanvasGroup>();
            fade.Alpha = m_WaitingAlpha;
            waiting.Add(fade);
        }
        Audio.PlayerSound(voice, false, PlayStart, -1f, false);
    }

    /// <summary>Connects the lever and the button to the claw; false when there is nothing to connect.</summary>
    protected abstract bool Wire();

    /// <summary>Lets go of the lever, the button and the claw's contacts.</summary>
    protected abstract void Unwire();

    /// <summary>After the introduction: the lever and the button work.</summary>
    public void PlayStart()
    {
        foreach (var fade in waiting) if (fade.IsAlive()) fade.Alpha = 1;
        waiting.Clear();
        if (m_Ending || _isOver || !Wire()) return;
        m_Wired = true;
    }

    /// <summary>A praise line a second from now (one of <see cref="m_AudioSuc"/>).</summary>
    protected void Praise() => sucAudio = StartRoutine(PlaySucAudio());

    private IEnumerator PlaySucAudio()
    {
        yield return new WaitSeconds(1);
        if (m_AudioSuc.Length == 0) yield break;
        m_Praises++;
        Audio.PlaySound(m_AudioSuc[Random.Shared.Next(m_AudioSuc.Length)]);
    }

    /// <summary>The start of the end, once: the controls stop and the praise is cut; false when it has begun already.</summary>
    protected bool BeginEnding()
    {
        if (m_Ending) return false;
        m_Ending = true;
        Unwire();
        StopRoutine(sucAudio);
        sucAudio = null;
        return true;
    }
}
