using System.Security.Cryptography;
using System.Text;

namespace PinyinQuest.Services.Store;

public sealed partial class ServiceStore
{
    /// <summary>
    /// The session token of a login: the token the request came with when it is still the account's
    /// own (so a login that goes on with the same account keeps it); otherwise a new one, and the
    /// token of the account the device leaves is dropped. The account keeps its newest
    /// <see cref="ServiceLimits.TokensPerAccount"/> tokens; expired tokens of every account go.
    /// Only a digest of each token is stored.
    /// </summary>
    public string IssueToken(long uid, long now, string presented = "")
        => Write(db =>
        {
            db.Execute("DELETE FROM tokens WHERE last_used < $t", ("$t", now - ServiceLimits.TokenIdleSeconds));
            if (presented.Length > 0)
            {
                var digest = TokenDigest(presented);
                var owner = db.Scalar("SELECT uid FROM tokens WHERE hash = $h", ("$h", digest));
                if (owner is long id && id == uid)
                {
                    db.Execute("UPDATE tokens SET last_used = $n WHERE hash = $h", ("$n", now), ("$h", digest));
                    return presented;
                }
                if (owner != null) db.Execute("DELETE FROM tokens WHERE hash = $h", ("$h", digest));
            }
            var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));
            db.Execute("INSERT INTO tokens (hash, uid, created, last_used) VALUES ($h, $uid, $now, $now)",
                ("$h", TokenDigest(token)), ("$uid", uid), ("$now", now));
            db.Execute("""
                DELETE FROM tokens WHERE uid = $uid AND hash NOT IN
                    (SELECT hash FROM tokens WHERE uid = $uid ORDER BY last_used DESC, created DESC LIMIT $keep)
                """, ("$uid", uid), ("$keep", ServiceLimits.TokensPerAccount));
            return token;
        });

    /// <summary>True when the token was handed to that account, has not expired and the account is live; its use is noted.</summary>
    public bool TokenBelongsTo(string token, long uid, long now)
    {
        if (string.IsNullOrEmpty(token) || token.Length > ServiceLimits.FieldChars) return false;
        var digest = TokenDigest(token);
        var found = Read(db => db.Query("SELECT t.uid, t.last_used FROM tokens t JOIN accounts a ON a.uid = t.uid WHERE t.hash = $h AND a.deleted = 0",
            r => (Uid: r.GetInt64(0), LastUsed: r.GetInt64(1)), ("$h", digest)).FirstOrDefault());
        if (found.Uid != uid || found.LastUsed < now - ServiceLimits.TokenIdleSeconds) return false;
        if (found.LastUsed < now - ServiceLimits.TokenTouchSeconds)
            Write(db => db.Execute("UPDATE tokens SET last_used = $n WHERE hash = $h", ("$n", now), ("$h", digest)));
        return true;
    }

    public void DropToken(string token) => Write(db => db.Execute("DELETE FROM tokens WHERE hash = $h", ("$h", TokenDigest(token))));

    public long TokenCount(long uid) => Read(db => db.Long("SELECT COUNT(*) FROM tokens WHERE uid = $u", ("$u", uid)));

    private static string TokenDigest(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
