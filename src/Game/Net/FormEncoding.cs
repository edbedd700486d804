using System.Net;
using System.Text;

namespace PinyinQuest.Net;

/// <summary>
/// The request forms: "application/x-www-form-urlencoded" in UTF-8, fields in the given order,
/// and the logged form that leaves out the values of login codes, tokens, signatures and the
/// account ids the host hands over.
/// </summary>
public static class FormEncoding
{
    /// <summary>Fields whose values never reach a log.</summary>
    public static readonly HashSet<string> SecretFields = new(StringComparer.OrdinalIgnoreCase)
    {
        "code", "verifycode", "session", "sign", NetworkMgr.c_TokenField, "corvathUid", "uuid",
        // what the parent types: the phone numbers and the child's name
        "phone", "verifyphone", "babyname",
        // the ids of the device, which would tie the log to one child's device
        "deviceid", "udid", "idfa", "oaid", "hwTrackId",
    };

    public static string Encode(IEnumerable<KeyValuePair<string, string>> fields)
        => Join(fields, false);

    /// <summary>The form as the log shows it: the values of <see cref="SecretFields"/> left out.</summary>
    public static string ForLog(IEnumerable<KeyValuePair<string, string>> fields)
        => Join(fields, true);

    public static byte[] Bytes(string form) => Encoding.UTF8.GetBytes(form);

    private static string Join(IEnumerable<KeyValuePair<string, string>> fields, bool hideSecrets)
    {
        var sb = new StringBuilder();
        foreach (var f in fields)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(WebUtility.UrlEncode(f.Key)).Append('=');
            if (hideSecrets && SecretFields.Contains(f.Key)) continue;
            sb.Append(WebUtility.UrlEncode(f.Value ?? ""));
        }
        return sb.ToString();
    }
}
