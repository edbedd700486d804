using PinyinQuest.Audio;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// The mascot introduction before a game: the mascot appears, speaks a queue of sounds, then idles
/// and reports its end once.
/// </summary>
public class PrevOfJOV
{
    public const string _JOVPath = MiniGameContent.PrevMascotModel;
    public string _JOVAnimPath = MiniGameContent.PrevMascotController;
    public string m_AnimTriIdle = "Idle";
    public string m_AnimTriSpeak = "Speak";

    public SceneObject? _JOV;
    public Animator? _JOVAnim;
    public string? _CurAudio;
    public Action? m_EndPrev;

    public void PlayEnter(Transform? parent, Queue<string>? queue, Action? end)
    {
        m_EndPrev = end;
        _JOV = Game_minorHelper.LoadGameObject(_JOVPath, true);
        if (_JOV != null)
        {
            if (parent != null) _JOV.Transform.SetParent(parent, false);
            _JOVAnim = ChangeRuntimeAC.ChangeAC(_JOV.Transform, _JOVAnimPath);
        }
        Trigger(m_AnimTriSpeak);
        PlayNext(queue ?? new Queue<string>());
    }

    public SceneObject? GetJOV() => _JOV;

    /// <summary>Ends the introduction: the model goes and the end is not reported (sounds already queued play on).</summary>
    public void Exit()
    {
        _CurAudio = null;
        if (_JOV.IsAlive()) World.Destroy(_JOV!);
        _JOV = null;
        m_EndPrev = null;
    }

    private void PlayNext(Queue<string> queue)
    {
        if (queue.Count > 0)
        {
            _CurAudio = queue.Dequeue();
            AudioManager.Instance.PlayEffectSound(_CurAudio, false, () => PlayNext(queue));
            return;
        }
        if (m_EndPrev == null) return;
        Trigger(m_AnimTriIdle);
        var end = m_EndPrev;
        m_EndPrev = null;
        end();
    }

    private void Trigger(string name)
    {
        C_DebugHelper.Log("PrevOfJOV trigger " + name);
        if (_JOVAnim.IsAlive()) AnimatorManager.Instance.SetAnimtorTrigger(_JOVAnim, name);
    }
}
