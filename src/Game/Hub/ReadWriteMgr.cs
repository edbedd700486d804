using PinyinQuest.Framework;
using PinyinQuest.Net;
using PinyinQuest.Shell;

namespace PinyinQuest.Hub;

/// <summary>The door between the hub and the reading and writing modules; here its word report.</summary>
public class ReadWriteMgr : C_Singleton<ReadWriteMgr>
{
    /// <summary>Posts an "aoelist" report to the learning service; the reply is only logged.</summary>
    public void SendReadWriteData(string aoelist)
    {
        NetworkMgr.GetInstance().SendHttpPost(GameDataMgr.c_PinYinHost + HttpRequestConfig.SetUserWordData,
            new Dictionary<string, string> { ["aoelist"] = aoelist },
            reply => C_DebugHelper.Log("ReadWriteMgr SendReadWriteData result = " + reply), 2f);
    }
}
