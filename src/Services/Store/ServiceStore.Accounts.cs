using Microsoft.Data.Sqlite;

namespace PinyinQuest.Services.Store;

public sealed partial class ServiceStore
{
    private const string AccountColumns = "uid, udid, visitor, phone, uuid, corvath_uid, unionid, nickname, babygender, babyname, namemp3, birthday, headimg, addtime";

    private static Account ReadAccount(SqliteDataReader r) => new(
        r.GetInt64(0), r.GetString(1), r.GetInt64(2) != 0, r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6),
        r.GetString(7), r.GetString(8), r.GetString(9), r.GetString(10), r.GetString(11), r.GetString(12), r.GetInt64(13));

    public Account? GetAccount(long uid) => Read(db => GetAccount(db, uid));

    private static Account? GetAccount(StoreConnection db, long uid)
        => db.Query($"SELECT {AccountColumns} FROM accounts WHERE uid = $uid AND deleted = 0", ReadAccount, ("$uid", uid)).FirstOrDefault();

    /// <summary>The live account whose column (one of the identity columns) holds the value.</summary>
    public Account? FindAccount(AccountKey key, string value) => Read(db => FindAccount(db, key, value));

    private static Account? FindAccount(StoreConnection db, AccountKey key, string value)
        => value.Length == 0 ? null
            : db.Query($"SELECT {AccountColumns} FROM accounts WHERE {Column(key)} = $v AND deleted = 0 ORDER BY uid LIMIT 1", ReadAccount, ("$v", value)).FirstOrDefault();

    /// <summary>
    /// The account of that identity, made when there is none. A device opens only a visitor account
    /// that is still a visitor's: once a parent has bound it to a phone, WeChat or a phone maker's
    /// account, it is reached through that identity (or its session), and the device gets a new one.
    /// </summary>
    public Account FindOrCreate(AccountKey key, string value, long now)
        => Write(db =>
        {
            var found = FindAccount(db, key, value);
            if (found != null) return found;
            db.Execute($"INSERT INTO accounts ({Column(key)}, visitor, addtime) VALUES ($v, $visitor, $now)",
                ("$v", value), ("$visitor", key == AccountKey.VisitorDevice ? 1 : 0), ("$now", now));
            return FindAccount(db, key, value)!;
        });

    /// <summary>
    /// Takes up an account of the damaged database this one replaced: a device that comes with the id
    /// of an account this database never held gets a visitor account of that id, so the progress the
    /// device kept is reported under the id it is stored under. Null when the database replaced none,
    /// or holds (or held) an account of that id.
    /// </summary>
    public Account? RestoreAccount(long uid, string device, long now)
        => RestoredFrom == null || uid <= FirstAccountId || device.Length == 0 ? null : Write(db =>
        {
            if (db.Long("SELECT COUNT(*) FROM accounts WHERE uid = $uid", ("$uid", uid)) > 0) return null;
            db.Execute("INSERT INTO accounts (uid, udid, visitor, addtime) VALUES ($uid, $d, 1, $now)", ("$uid", uid), ("$d", device), ("$now", now));
            return GetAccount(db, uid);
        });

    /// <summary>The ids of accounts start after this one.</summary>
    public const long FirstAccountId = 100000;

    /// <summary>
    /// Binds an identity to the account; false when another live account holds it already. A bound
    /// account is no visitor's any more: its device no longer opens it.
    /// </summary>
    public bool Bind(long uid, AccountKey key, string value, string? nickname = null)
        => Write(db =>
        {
            var holder = FindAccount(db, key, value);
            if (holder != null && holder.Uid != uid) return false;
            db.Execute($"UPDATE accounts SET {Column(key)} = $v WHERE uid = $uid", ("$v", value), ("$uid", uid));
            if (key != AccountKey.VisitorDevice) db.Execute("UPDATE accounts SET udid = '', visitor = 0 WHERE uid = $uid", ("$uid", uid));
            if (nickname != null) db.Execute("UPDATE accounts SET nickname = $n WHERE uid = $uid", ("$n", nickname), ("$uid", uid));
            return true;
        });

    public void SetBabyInfo(long uid, string gender, string birthday, string name, string nameMp3)
        => Write(db => db.Execute("UPDATE accounts SET babygender = $g, birthday = $b, babyname = $n, namemp3 = $m WHERE uid = $uid",
            ("$g", gender), ("$b", birthday), ("$n", name), ("$m", nameMp3), ("$uid", uid)));

    public void SetHeadImg(long uid, string address)
        => Write(db => db.Execute("UPDATE accounts SET headimg = $h WHERE uid = $uid", ("$h", address), ("$uid", uid)));

    /// <summary>Deletes the account: its sessions and progress go, its ids are freed for new accounts.</summary>
    public void DeleteAccount(long uid)
        => Write(db =>
        {
            db.Execute("UPDATE accounts SET deleted = 1, udid = '', phone = '', uuid = '', corvath_uid = '', unionid = '', headimg = '', stars = 0 WHERE uid = $uid", ("$uid", uid));
            foreach (var table in new[] { "tokens", "bags", "charts", "dinosaurs", "words" })
                db.Execute($"DELETE FROM {table} WHERE uid = $uid", ("$uid", uid));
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
}

/// <summary>The identities an account can be found by.</summary>
public enum AccountKey { VisitorDevice, Phone, Uuid, CorvathUid, UnionId }
