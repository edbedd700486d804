namespace TuJianUI.Core;

/// <summary>A role show of the letter-collection scene.</summary>
public interface IState
{
    bool Show(string word, bool interrupt);
    void OnExit();
    void OnUpdate();
    bool Playing { get; set; }
}
