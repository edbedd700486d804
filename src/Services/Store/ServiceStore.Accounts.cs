using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace PinyinQuest.Services.Store;

public sealed partial class ServiceStore
{
    private const string AccountColumns = "uid, udid, visitor, phone, uuid, corvath_uid, unionid, nickname, babygender, babyname, namemp3, birthday, headimg, addtime";

    private static Account ReadAccount(SqliteDataReader r) => new(
        r.GetInt64(0), r.GetString(1), r.GetInt64(2) != 0, r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6),
        r.GetString(7), r.GetString(8), r.GetString(9), r.GetString(10), r.GetString(11), r.GetString(12), r.GetInt64(13));

    public Account? GetAccount(long uid)
        => Query($"SELECT {AccountColumns} FROM accounts WHERE uid = $uid AND deleted = 0", ReadAccount, ("$uid", uid)).FirstOrDefault();

    /// <summary>The live account whose column (one of the identity columns) holds the value.</summary>
    public Account? FindAccount(AccountKey key, string value)
        => Query($"SELECT {AccountColumns} FROM accounts WHERE {Column(key)} = $v AND deleted = 0 ORDER BY uid LIMIT 1", ReadAccount, ("$v", value)).FirstOrDefault();

    /// <summary>The account of that identity, made when there is none.</summary>
    public Account FindOrCreate(AccountKey key, string value, long now)
    {
        lock (gate)
        {
            var found = FindAccount(key, value);
            if (found != null) return found;
            Execute($"INSERT INTO accounts ({Column(key)}, visitor, addtime) VALUES ($v, $visitor, $now)",
                ("$v", value), ("$visitor", key == AccountKey.VisitorDevice ? 1 : 0), ("$now", now));
            return FindAccount(key, value)!;
        }
    }

    /// <summary>Binds an identity to the account; false when another live account holds it already.</summary>
    public bool Bind(long uid, AccountKey key, string value, string? nickname = null)
    {
        lock (gate)
        {
            var holder = FindAccount(key, value);
            if (holder != null && holder.Uid != uid) return false;
            Execute($"UPDATE accounts SET {Column(key)} = $v WHERE uid = $uid", ("$v", value), ("$uid", uid));
            if (nickname != null) Execute("UPDATE accounts SET nickname = $n WHERE uid = $uid", ("$n", nickname), ("$uid", uid));
            return true;
        }
    }

    public void SetBabyInfo(long uid, string gender, string birthday, string name, string nameMp3)
        => Execute("UPDATE accounts SET babygender = $g, birthday = $b, babyname = $n, namemp3 = $m WHERE uid = $uid",
            ("$g", gender), ("$b", birthday), ("$n", name), ("$m", nameMp3), ("$uid", uid));

    public void SetHeadImg(long uid, string address)
        => Execute("UPDATE accounts SET headimg = $h WHERE uid = $uid", ("$h", address), ("$uid", uid));

    /// <summary>Deletes the account: its sessions and progress go, its ids are freed for new accounts.</summary>
    public void DeleteAccount(long uid)
        => InTransaction(() =>
        {
            Execute("UPDATE accounts SET deleted = 1, udid = '', phone = '', uuid = '', corvath_uid = '', unionid = '' WHERE uid = $uid", ("$uid", uid));
            foreach (var table in new[] { "sessions", "bags", "charts", "dinosaurs", "words" })
                Execute($"DELETE FROM {table} WHERE uid = $uid", ("$uid", uid));
        });

    private static string Column(AccountKey key) => key switch
    {
        AccountKey.VisitorDevice => "udid",
        AccountKey.Phone => "phone",
        AccountKey.Uuid => "uuid",
        AccountKey.CorvathUid => "corvath_uid",
        AccountKey.UnionId => "unionid",
        _ => throw new ArgumentOutOfRangeException(nameof(key)),
    };

    // ----- sessions -----

    /// <summary>A new session token for the account (every login hands out one).</summary>
    public string IssueToken(long uid, long now)
    {
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));
        Execute("INSERT INTO sessions (token, uid, created) VALUES ($t, $uid, $now)", ("$t", token), ("$uid", uid), ("$now", now));
        return token;
    }

    /// <summary>True when the token was handed to that account and the account is live.</summary>
    public bool TokenBelongsTo(string token, long uid)
    {
        if (string.IsNullOrEmpty(token)) return false;
        var owner = Scalar("SELECT s.uid FROM sessions s JOIN accounts a ON a.uid = s.uid WHERE s.token = $t AND a.deleted = 0", ("$t", token));
        return owner is long id && id == uid;
    }

    public void DropToken(string token) => Execute("DELETE FROM sessions WHERE token = $t", ("$t", token));

    // ----- SMS codes -----

    public void PutSmsCode(string phone, string purpose, string code, long expires)
        => Execute("INSERT OR REPLACE INTO sms_codes (phone, purpose, code, expires) VALUES ($p, $u, $c, $e)",
            ("$p", phone), ("$u", purpose), ("$c", code), ("$e", expires));

    /// <summary>True once for a matching code that has not expired; the code is used up.</summary>
    public bool TakeSmsCode(string phone, string purpose, string code, long now)
    {
        lock (gate)
        {
            var stored = Query("SELECT code, expires FROM sms_codes WHERE phone = $p AND purpose = $u",
                r => (Code: r.GetString(0), Expires: r.GetInt64(1)), ("$p", phone), ("$u", purpose)).FirstOrDefault();
            if (stored.Code == null || stored.Expires < now) return false;
            if (!CryptographicOperations.FixedTimeEquals(System.Text.Encoding.UTF8.GetBytes(stored.Code), System.Text.Encoding.UTF8.GetBytes(code)))
                return false;
            Execute("DELETE FROM sms_codes WHERE phone = $p AND purpose = $u", ("$p", phone), ("$u", purpose));
            return true;
        }
    }
}

/// <summary>The identities an account can be found by.</summary>
public enum AccountKey { VisitorDevice, Phone, Uuid, CorvathUid, UnionId }
