namespace PinyinQuest.Net;

/// <summary>
/// The per-run device and account data the request queue reads when it builds a form and the
/// A/B tests read for their host. The app shell fills it (its device data and player profile);
/// until then <see cref="NetRunValues"/> answers with settable values.
/// </summary>
public interface INetRunData
{
    /// <summary>The account's user id, empty before login.</summary>
    string UID { get; }
    /// <summary>The session token the last login handed out, empty before login.</summary>
    string Token { get; }
    /// <summary>The device kind as decimal text ("1").</summary>
    string DeviceType { get; }
    string DeviceUID { get; }
    string UDID { get; }
    string Channel { get; }
    /// <summary>The chosen satellite (A/B test) host.</summary>
    string SatelliteHost { get; }
}

/// <summary>Run data held in plain settable properties (the default, and what tests set).</summary>
public sealed class NetRunValues : INetRunData
{
    public string UID { get; set; } = "";
    public string Token { get; set; } = "";
    public string DeviceType { get; set; } = "1";
    public string DeviceUID { get; set; } = "";
    public string UDID { get; set; } = "";
    public string Channel { get; set; } = "";
    public string SatelliteHost { get; set; } = "";
}
