namespace PinyinQuest.Engine.Platform.Web;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not sent yet, or still running.</summary>
    InProgress,
    /// <summary>A reply with a success status (2xx).</summary>
    Success,
    /// <summary>No reply: the name did not resolve, the connection failed, the time-out passed or the request was aborted.</summary>
    ConnectionError,
    /// <summary>A reply with an error status; its body is kept.</summary>
    ProtocolError,
}
