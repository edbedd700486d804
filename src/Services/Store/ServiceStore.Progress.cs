namespace PinyinQuest.Services.Store;

/// <summary>One progress entry of an account on a catalogue entry.</summary>
public sealed record BagEntry(long BagId, int State, int Type, int Score, int MaxStar);

/// <summary>One chart state.</summary>
public sealed record ChartEntry(long ChartId, string Desc, int State, int Type);

/// <summary>One dinosaur of the collection with its fragments.</summary>
public sealed record DinosaurEntry(string Dinosaur, string Progress);

/// <summary>One read or written Pinyin unit.</summary>
public sealed record WordEntry(string Name, int Type, int Count);

public sealed partial class ServiceStore
{
    /// <summary>
    /// Raises the stored entry to the reported state and stars (progress never goes down) and adds the
    /// stars of the report to the account's total: every completion reported earns its stars again,
    /// as the game gives them again for a stage played once more or another exercise run.
    /// </summary>
    public void ReportBags(long uid, IReadOnlyList<BagEntry> entries)
        => Write(db =>
        {
            foreach (var e in entries)
                db.Execute("""
                    INSERT INTO bags (uid, bagid, state, type, score, maxstar) VALUES ($uid, $b, $s, $t, $sc, $m)
                    ON CONFLICT (uid, bagid) DO UPDATE SET
                        state = MAX(state, excluded.state), type = excluded.type,
                        score = MAX(score, excluded.score), maxstar = MAX(maxstar, excluded.maxstar)
                    """, ("$uid", uid), ("$b", e.BagId), ("$s", e.State), ("$t", e.Type), ("$sc", e.Score), ("$m", e.MaxStar));
            AddStars(db, uid, entries.Sum(e => (long)e.MaxStar));
        });

    public List<BagEntry> GetBags(long uid)
        => Read(db => db.Query("SELECT bagid, state, type, score, maxstar FROM bags WHERE uid = $uid ORDER BY bagid",
            r => new BagEntry(r.GetInt64(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4)), ("$uid", uid)));

    /// <summary>Sets the reported chart states (a state never goes down).</summary>
    public void ReportCharts(long uid, IEnumerable<ChartEntry> entries)
        => Write(db =>
        {
            foreach (var e in entries)
                db.Execute("""
                    INSERT INTO charts (uid, chartid, desc, state, type) VALUES ($uid, $c, $d, $s, $t)
                    ON CONFLICT (uid, chartid) DO UPDATE SET desc = excluded.desc, state = MAX(state, excluded.state), type = excluded.type
                    """, ("$uid", uid), ("$c", e.ChartId), ("$d", e.Desc), ("$s", e.State), ("$t", e.Type));
        });

    public List<ChartEntry> GetCharts(long uid)
        => Read(db => db.Query("SELECT chartid, desc, state, type FROM charts WHERE uid = $uid ORDER BY chartid",
            r => new ChartEntry(r.GetInt64(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3)), ("$uid", uid)));

    /// <summary>Replaces the collection with the pushed list (the app pushes its whole list).</summary>
    public void SetDinosaurs(long uid, IReadOnlyList<DinosaurEntry> list)
        => Write(db =>
        {
            db.Execute("DELETE FROM dinosaurs WHERE uid = $uid", ("$uid", uid));
            for (var i = 0; i < list.Count; i++)
                db.Execute("INSERT INTO dinosaurs (uid, position, dinosaur, progress) VALUES ($uid, $p, $d, $g)",
                    ("$uid", uid), ("$p", i), ("$d", list[i].Dinosaur), ("$g", list[i].Progress));
        });

    public List<DinosaurEntry> GetDinosaurs(long uid)
        => Read(db => db.Query("SELECT dinosaur, progress FROM dinosaurs WHERE uid = $uid ORDER BY position",
            r => new DinosaurEntry(r.GetString(0), r.GetString(1)), ("$uid", uid)));

    /// <summary>Counts the units read and written; each one counted earns a star, as in the game.</summary>
    public void ReportWords(long uid, IReadOnlyList<WordEntry> words)
        => Write(db =>
        {
            foreach (var w in words)
                db.Execute("""
                    INSERT INTO words (uid, name, type, count) VALUES ($uid, $n, $t, $c)
                    ON CONFLICT (uid, name, type) DO UPDATE SET count = count + excluded.count
                    """, ("$uid", uid), ("$n", w.Name), ("$t", w.Type), ("$c", w.Count));
            AddStars(db, uid, words.Sum(w => (long)w.Count));
        });

    public List<WordEntry> GetWords(long uid)
        => Read(db => db.Query("SELECT name, type, count FROM words WHERE uid = $uid ORDER BY name, type",
            r => new WordEntry(r.GetString(0), r.GetInt32(1), r.GetInt32(2)), ("$uid", uid)));

    /// <summary>The stars the account has earned, counted as the game counts them.</summary>
    public long TotalStars(long uid) => Read(db => db.Long("SELECT stars FROM accounts WHERE uid = $uid", ("$uid", uid)));

    private static void AddStars(StoreConnection db, long uid, long stars)
    {
        if (stars > 0) db.Execute("UPDATE accounts SET stars = stars + $s WHERE uid = $uid", ("$s", stars), ("$uid", uid));
    }
}
