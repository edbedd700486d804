namespace JOV.Core;

/// <summary>The tap interaction of an opened picture book.</summary>
public interface ITuJian
{
    void OnEnter(string words, Action? callback);
    void OnExit();
    void OnUpdate();
}
