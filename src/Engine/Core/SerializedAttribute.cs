namespace PinyinQuest.Engine.Core;

/// <summary>Marks a non-public field as part of a component's stored state (copied and saved).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute { }

/// <summary>Keeps a public field out of a component's stored state.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotSerializedAttribute : Attribute { }
