namespace PinyinQuest.Engine.Platform;

/// <summary>A log context that names itself (scene objects and components do) in the lines logged about it.</summary>
public interface ILogContext
{
    string LogName { get; }
}
