using System.Security.Cryptography;
using System.Text;

namespace PinyinQuest.Services.Store;

public sealed partial class ServiceStore
{
    /// <summary>
    /// A new code for the number and purpose, replacing the one before; none when the number or the
    /// device has asked too often (<see cref="ServiceLimits.SendGapSeconds"/> apart, at most
    /// <see cref="ServiceLimits.SendsPerHour"/> an hour and <see cref="ServiceLimits.SendsPerDay"/> a day).
    /// </summary>
    public string? NewSmsCode(string phone, string purpose, string device, long now)
        => Write(db =>
        {
            db.Execute("DELETE FROM sms_sends WHERE at <= $t", ("$t", now - 86400));
            string[] keys = ["phone:" + phone, "device:" + device];
            foreach (var key in keys)
            {
                long Since(long seconds) => db.Long("SELECT COUNT(*) FROM sms_sends WHERE key = $k AND at > $t", ("$k", key), ("$t", now - seconds));
                if (Since(ServiceLimits.SendGapSeconds) > 0 || Since(3600) >= ServiceLimits.SendsPerHour || Since(86400) >= ServiceLimits.SendsPerDay)
                    return null;
            }
            foreach (var key in keys) db.Execute("INSERT INTO sms_sends (key, at) VALUES ($k, $n)", ("$k", key), ("$n", now));
            var code = RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", System.Globalization.CultureInfo.InvariantCulture);
            db.Execute("INSERT OR REPLACE INTO sms_codes (phone, purpose, code, expires, tries) VALUES ($p, $u, $c, $e, 0)",
                ("$p", phone), ("$u", purpose), ("$c", code), ("$e", now + ServiceLimits.CodeLifetimeSeconds));
            return code;
        });

    /// <summary>
    /// True once for the matching code while it is valid; the code is used up. A wrong code counts a
    /// try, and the code is void after <see cref="ServiceLimits.CodeTries"/> of them.
    /// </summary>
    public bool TakeSmsCode(string phone, string purpose, string code, long now)
        => Write(db =>
        {
            var stored = db.Query("SELECT code, expires, tries FROM sms_codes WHERE phone = $p AND purpose = $u",
                r => (Code: r.GetString(0), Expires: r.GetInt64(1), Tries: r.GetInt64(2)), ("$p", phone), ("$u", purpose)).FirstOrDefault();
            if (stored.Code == null) return false;
            if (stored.Expires < now)
            {
                db.Execute("DELETE FROM sms_codes WHERE phone = $p AND purpose = $u", ("$p", phone), ("$u", purpose));
                return false;
            }
            if (SameCode(stored.Code, code))
            {
                db.Execute("DELETE FROM sms_codes WHERE phone = $p AND purpose = $u", ("$p", phone), ("$u", purpose));
                return true;
            }
            if (stored.Tries + 1 >= ServiceLimits.CodeTries)
                db.Execute("DELETE FROM sms_codes WHERE phone = $p AND purpose = $u", ("$p", phone), ("$u", purpose));
            else
                db.Execute("UPDATE sms_codes SET tries = tries + 1 WHERE phone = $p AND purpose = $u", ("$p", phone), ("$u", purpose));
            return false;
        });

    /// <summary>Compares the digests of the two codes, so the time taken tells nothing of how much of a guess was right.</summary>
    private static bool SameCode(string stored, string given)
        => CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(stored)), SHA256.HashData(Encoding.UTF8.GetBytes(given)));
}
