namespace PinyinQuest.Engine.Animation;

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>One test of a transition on a parameter ("if" a trigger or bool is set, a number compared with a threshold).</summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0);
