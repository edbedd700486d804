namespace PinyinQuest.Framework;

/// <summary>
/// Raised by the JSON getters when a text is not JSON or a member holds another kind of value
/// than the one asked for. Callers that read outside data catch it and log.
/// </summary>
public sealed class C_JsonException : Exception
{
    public C_JsonException(string message, Exception? inner = null) : base(message, inner) { }
}
