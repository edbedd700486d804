namespace JOV.Core.DingDongGu;

/// <summary>What the manager drives of an interlude.</summary>
public interface IAction
{
    DingDongGuState state { get; set; }
    void StartAuido();
    void TaskAudio();
    void Touch();
    void Success();
    void Fail();
    void Update();
    void Enter(string filePath);
}
