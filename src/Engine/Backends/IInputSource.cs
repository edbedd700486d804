using PinyinQuest.Engine.Input;

namespace PinyinQuest.Engine.Backends;

/// <summary>Fills the frame's input sample (pointer, keys, typed text).</summary>
public interface IInputSource
{
    void Poll(InputSample sample);
}
