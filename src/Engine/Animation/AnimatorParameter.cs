namespace PinyinQuest.Engine.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A parameter of a controller with its default value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0, int DefaultInt = 0, bool DefaultBool = false);
