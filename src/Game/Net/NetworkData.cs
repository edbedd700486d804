using PinyinQuest.Framework;

namespace PinyinQuest.Net;

/// <summary>One queued request, owned by the queue from queueing until its callback has run.</summary>
public class NetworkData
{
    /// <summary>Full address: host base address + path.</summary>
    public string URL = "";
    /// <summary>The body; none makes a GET, present (even empty) a POST.</summary>
    public byte[]? Data;
    public C_VoidDelegate.WithString? Callback;
    /// <summary>Seconds of real time until the queue gives up on the request.</summary>
    public float Timeout = 2f;
}
