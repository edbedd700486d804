using PinyinQuest.Framework;
using PinyinQuest.Net;

namespace PinyinQuest.Shell;

public static partial class GameLoginMgr
{
    // the network manager each request kind went out on: a reply clears it; a new run's manager knows none
    private static readonly Dictionary<string, NetworkMgr> inFlight = new();

    /// <summary>Whether a login or binding request of the kind is waiting for its reply.</summary>
    public static bool InFlight(string kind)
        => inFlight.TryGetValue(kind, out var net) && ReferenceEquals(net, NetworkMgr.GetInstance());

    /// <summary>
    /// Sends the request unless one of its kind is under way: a second tap on 登录 or 绑定 while the first
    /// is sent would spend the same SMS code again and be refused although the first one succeeds.
    /// </summary>
    private static void SendOnce(string kind, string path, Dictionary<string, string> fields, Action<string> reply)
    {
        if (InFlight(kind))
        {
            C_DebugHelper.Log($"{kind}: a request is under way, the tap is ignored");
            return;
        }
        var net = NetworkMgr.GetInstance();
        inFlight[kind] = net;
        net.SendHttpPost(GameDataMgr.c_Host + path, fields, r =>
        {
            if (inFlight.TryGetValue(kind, out var n) && ReferenceEquals(n, net)) inFlight.Remove(kind);
            reply(r);
        }, 2f);
    }
}
