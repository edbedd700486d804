using System.Globalization;
using PinyinQuest.Account;
using PinyinQuest.Net;

namespace PinyinQuest.Shell;

/// <summary>The request queue's view of the per-run data: the profile's account and token, the device data, the chosen hosts.</summary>
public sealed class ShellNetRunData : INetRunData
{
    public string UID => PlayerData.UID;
    public string Token => PlayerData.Token;
    public string DeviceType => GameDataMgr.c_DeviceType.ToString(CultureInfo.InvariantCulture);
    public string DeviceUID => GameDataMgr.c_DeviceUID;
    public string UDID => GameDataMgr.c_UDID;
    public string Channel => GameDataMgr.c_Channel;
    public string SatelliteHost => GameDataMgr.c_SatelliteHost;
}
