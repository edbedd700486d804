using System.Collections;
using System.Globalization;
using System.Text;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform.Web;
using PinyinQuest.Framework;

namespace PinyinQuest.Net;

/// <summary>
/// The one request queue to the services: requests wait in order, one is in flight at a time, and
/// each callback is called exactly once, with the reply body or with an empty text when the
/// request's real-time time-out passes first (a reply that comes later is dropped and logged).
/// Driven by the framework root's real-time tick, so it keeps running while a game is paused.
/// </summary>
public class NetworkMgr : C_Singleton<NetworkMgr>
{
    public const string UserAgent = "Mozilla/4.0 (compatible; MSIE 6.0; Windows NT 5.2; SV1; .NET CLR 1.1.4322; .NET CLR 2.0.50727)";
    public const string FormContentType = "application/x-www-form-urlencoded";
    public const string GetContentType = "text/html;charset=UTF-8";
    /// <summary>The form field of the session token that every login hands out; sent after the common fields.</summary>
    public const string c_TokenField = "token";
    /// <summary>The app number sent as "app".</summary>
    public const int AppNumber = 8;

    /// <summary>The per-run data of the common fields; the app shell sets its own.</summary>
    public static INetRunData RunData { get; set; } = new NetRunValues();

    public List<NetworkData> m_NetworkDataList = new();
    public NetworkData? m_CurNetworkData;
    public Routine? m_CurCoroutine;
    /// <summary>The request of the second transport (<see cref="GetResponse"/>); no flow uses it.</summary>
    public WebRequest? m_Request;

    private WebRequest? m_CurTransfer;
    private C_GameFramework? m_Root;

    /// <summary>True unless the device reports the network as not reachable.</summary>
    public static bool IsConnected => Network.Reachability != NetworkReachability.NotReachable;

    public override void Init()
    {
        m_Root = C_GameFramework.GetInstance();
        m_Root.onRealtimeUpdate += onRealtimeUpdate;
    }

    public override void Destroy()
    {
        if (m_Root.IsAlive()) m_Root!.onRealtimeUpdate -= onRealtimeUpdate;
        m_Root = null;
        m_CurTransfer?.Abort();
        m_Request?.Abort();
    }

    // ----- queueing -----

    /// <summary>A POST of the caller's fields, in their order, followed by the common fields.</summary>
    public void SendHttpPost(string url, Dictionary<string, string>? fields, C_VoidDelegate.WithString? callback, float timeout)
        => QueueForm(url, (fields ?? []).Concat(CommonFields()).ToList(), callback, timeout);

    /// <summary>A POST of the common fields alone; the given fields are not sent.</summary>
    public void PokeRequestHttp(string url, Dictionary<string, string>? fields, C_VoidDelegate.WithString? callback, float timeout)
        => QueueForm(url, CommonFields().ToList(), callback, timeout);

    /// <summary>A POST of the given bytes as they are (callers that build their own form).</summary>
    public void SendHttpPost(string url, byte[]? data, C_VoidDelegate.WithString? callback, float timeout)
        => Enqueue(url, data ?? [], callback, timeout);

    /// <summary>A POST of the text's UTF-8 bytes; an empty text posts no body.</summary>
    public void SendHttpPost(string url, string? text, C_VoidDelegate.WithString? callback, float timeout)
        => Enqueue(url, Encoding.UTF8.GetBytes(text ?? ""), callback, timeout);

    public void SendHttpGet(string url, C_VoidDelegate.WithString? callback, float timeout)
        => Enqueue(url, null, callback, timeout);

    /// <summary>
    /// The bytes of a form a caller builds itself: its fields in their order, followed by the session
    /// token, so the services can tell that the request comes from the account it names.
    /// </summary>
    public static byte[] OwnFormBytes(IEnumerable<KeyValuePair<string, string>> fields)
        => FormEncoding.Bytes(FormEncoding.Encode(fields.Append(new(c_TokenField, RunData.Token))));

    /// <summary>The seven common fields, then the session token.</summary>
    public static IEnumerable<KeyValuePair<string, string>> CommonFields()
    {
        var d = RunData;
        yield return new("uid", d.UID ?? "");
        yield return new("app", AppNumber.ToString(CultureInfo.InvariantCulture));
        yield return new("device", d.DeviceType ?? "");
        yield return new("deviceid", d.DeviceUID ?? "");
        yield return new("udid", d.UDID ?? "");
        yield return new("channel", d.Channel ?? "");
        yield return new("version", GameConfig.AppVersion ?? "");
        yield return new(c_TokenField, d.Token ?? "");
    }

    private void QueueForm(string url, List<KeyValuePair<string, string>> form, C_VoidDelegate.WithString? callback, float timeout)
    {
        C_DebugHelper.Log("NetworkMgr SendHttpPost url = " + url + ", data = " + FormEncoding.ForLog(form));
        Enqueue(url, FormEncoding.Bytes(FormEncoding.Encode(form)), callback, timeout);
    }

    private void Enqueue(string url, byte[]? data, C_VoidDelegate.WithString? callback, float timeout)
    {
        if (string.IsNullOrEmpty(url) || callback == null) return;
        m_NetworkDataList.Add(new NetworkData { URL = url, Data = data, Callback = callback, Timeout = timeout });
    }

    // ----- scheduling -----

    public void onRealtimeUpdate(float deltaTime)
    {
        if (m_CurNetworkData != null)
        {
            m_CurNetworkData.Timeout -= deltaTime;
            if (m_CurNetworkData.Timeout > 0f) return;
            var timedOut = m_CurNetworkData;
            m_CurNetworkData = null;
            C_DebugHelper.LogWarning("NetworkMgr request timed out: " + timedOut.URL);
            Deliver(timedOut, "");
        }
        if (m_NetworkDataList.Count == 0) return;
        var next = m_NetworkDataList[0];
        m_NetworkDataList.RemoveAt(0);
        m_CurNetworkData = next;
        if (m_CurCoroutine != null)
        {
            // the transfer of an earlier request that timed out: abandoned, its reply never delivered
            m_CurCoroutine.Stop();
            m_CurTransfer?.Abort();
            m_CurCoroutine = null;
            m_CurTransfer = null;
        }
        var root = m_Root.IsAlive() ? m_Root! : C_GameFramework.GetInstance();
        m_CurCoroutine = root.StartRoutine(SendRequest(next));
    }

    /// <summary>The routine of one request through the engine's web request.</summary>
    private IEnumerator SendRequest(NetworkData data)
    {
        var request = BuildRequest(data);
        m_CurTransfer = request;
        request.Send();
        while (!request.IsDone) yield return null;
        if (m_CurTransfer == request) m_CurTransfer = null;
        if (m_CurCoroutine != null && ReferenceEquals(m_CurNetworkData, data)) m_CurCoroutine = null;
        Finish(data, request.Text);
    }

    /// <summary>
    /// The second transport: the same request through the plain client request kept in
    /// <see cref="m_Request"/>, its reply body read whatever the status. No flow starts it.
    /// </summary>
    public IEnumerator GetResponse(NetworkData data)
    {
        m_Request?.Abort();
        var request = BuildRequest(data);
        m_Request = request;
        request.Send();
        while (!request.IsDone) yield return null;
        Finish(data, request.Text);
    }

    /// <summary>
    /// The transfer of a request: a POST of its bytes with the form content type and the fixed
    /// User-Agent, or a GET; it gives up after the request's own time-out (seconds, like the queue's).
    /// </summary>
    private static WebRequest BuildRequest(NetworkData data)
    {
        var request = data.Data != null
            ? WebRequest.Post(data.URL, data.Data).SetHeader("Content-Type", FormContentType).SetHeader("User-Agent", UserAgent)
            : WebRequest.Get(data.URL).SetHeader("Content-Type", GetContentType);
        request.TimeoutSeconds = Math.Max(0.001, data.Timeout);
        return request;
    }

    /// <summary>A reply for the request in flight ends it; one for a request already given up is dropped.</summary>
    private void Finish(NetworkData data, string body)
    {
        if (!ReferenceEquals(m_CurNetworkData, data))
        {
            C_DebugHelper.LogWarning("NetworkMgr dropped a reply that came after its time-out: " + data.URL);
            return;
        }
        m_CurNetworkData = null;
        Deliver(data, body);
    }

    private static void Deliver(NetworkData data, string body)
    {
        var callback = data.Callback;
        data.Callback = null;
        if (callback == null) return;
        try { callback(body); }
        catch (Exception e) { C_DebugHelper.LogError("NetworkMgr callback of " + data.URL + " failed: " + e); }
    }
}
