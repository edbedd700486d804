using PinyinQuest.Audio;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>Plays a queue of voice clips one after another on the voice channel and reports the end once; can be broken off.</summary>
public class G_PlayAudioQueue
{
    public string _CurAudioName = "";
    public Queue<string>? _QueueAudio;
    public bool _Break;

    public void PlayQueue(Queue<string>? queue, Action? done)
    {
        _Break = false;
        _QueueAudio = queue;
        if (queue == null || queue.Count == 0)
        {
            C_DebugHelper.Log("queue want to play is null");
            done?.Invoke();
            return;
        }
        var name = "";
        while (name.Length == 0 && queue.Count > 0) name = queue.Dequeue() ?? "";
        _CurAudioName = name;
        if (name.Length == 0)
        {
            C_DebugHelper.Log("queue want to play is empty info");
            done?.Invoke();
            return;
        }
        AudioManager.Instance.PlayerSound(name, false, () =>
        {
            if (!_Break) PlayQueue(_QueueAudio, done);
        });
    }

    /// <summary>Stops the chain: the voice stops when clips were still waiting; done is not called.</summary>
    public void BreakThisQueue()
    {
        if (_QueueAudio is { Count: > 0 })
        {
            AudioManager.Instance.StopPlayerSound(false);
            _QueueAudio.Clear();
        }
        _Break = true;
        _CurAudioName = "";
    }
}
