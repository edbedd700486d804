
namespace PinyinQuest.Engine.Input;

/// <summary>Fills the frame's input sample (pointer, keys, typed text).</summary>
public interface IInputSource
{
    void Poll(InputSample sample);
}
