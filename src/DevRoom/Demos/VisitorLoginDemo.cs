using PinyinQuest.Framework;
using PinyinQuest.Net;
using EngineLog = PinyinQuest.Engine.Platform.Log;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch "--demo visitor-login": sends the visitor login of this device through the
/// request queue to the user service and writes the reply (its secrets left out) to the log.
/// </summary>
public static class VisitorLoginDemo
{
    public const string Name = "visitor-login";

    public static void Start()
    {
        if (NetworkMgr.RunData is NetRunValues { UDID.Length: 0 } values)
        {
            // without the shell's device data: a developer device of this machine
            values.UDID = "dev-" + Environment.MachineName.ToLowerInvariant();
            values.DeviceUID = values.UDID;
            values.Channel = "jovpy_test";
        }
        var url = HttpRequestConfig.FormalHost + HttpRequestConfig.LoginVisitor;
        NetworkMgr.GetInstance().SendHttpPost(url, new Dictionary<string, string> { ["oaid"] = "", ["hwTrackId"] = "" }, OnReply, 2f);
        EngineLog.Info("Visitor login sent to " + url);
    }

    private static void OnReply(string reply)
    {
        EngineLog.Info("Visitor login reply: " + (reply.Length == 0 ? "(none: timed out or no service)" : LogRedaction.Reply(reply)));
        try
        {
            var rc = C_Json.GetJsonKeyInt(reply, "rc");
            if (!ServerHelper.AssessReturnCode(rc, true)) return;
            var uid = C_Json.GetJsonKeyString(reply, "uinfo", "uid");
            if (NetworkMgr.RunData is NetRunValues values)
            {
                values.UID = uid;
                values.Token = C_Json.GetJsonKeyString(reply, "uinfo", NetworkMgr.c_TokenField);
            }
            EngineLog.Info("Visitor login: logged in as user " + uid);
        }
        catch (C_JsonException e) { EngineLog.Error("Visitor login: " + e.Message); }
    }
}
