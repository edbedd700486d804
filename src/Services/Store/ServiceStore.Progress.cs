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
    /// <summary>Raises the stored entry to the reported state and stars (progress never goes down).</summary>
    public void ReportBags(long uid, IEnumerable<BagEntry> entries)
        => InTransaction(() =>
        {
            foreach (var e in entries)
                Execute("""
                    INSERT INTO bags (uid, bagid, state, type, score, maxstar) VALUES ($uid, $b, $s, $t, $sc, $m)
                    ON CONFLICT (uid, bagid) DO UPDATE SET
                        state = MAX(state, excluded.state), type = excluded.type,
                        score = MAX(score, excluded.score), maxstar = MAX(maxstar, excluded.maxstar)
                    """, ("$uid", uid), ("$b", e.BagId), ("$s", e.State), ("$t", e.Type), ("$sc", e.Score), ("$m", e.MaxStar));
        });

    public List<BagEntry> GetBags(long uid)
        => Query("SELECT bagid, state, type, score, maxstar FROM bags WHERE uid = $uid ORDER BY bagid",
            r => new BagEntry(r.GetInt64(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4)), ("$uid", uid));

    /// <summary>Sets the reported chart states (a state never goes down).</summary>
    public void ReportCharts(long uid, IEnumerable<ChartEntry> entries)
        => InTransaction(() =>
        {
            foreach (var e in entries)
                Execute("""
                    INSERT INTO charts (uid, chartid, desc, state, type) VALUES ($uid, $c, $d, $s, $t)
                    ON CONFLICT (uid, chartid) DO UPDATE SET desc = excluded.desc, state = MAX(state, excluded.state), type = excluded.type
                    """, ("$uid", uid), ("$c", e.ChartId), ("$d", e.Desc), ("$s", e.State), ("$t", e.Type));
        });

    public List<ChartEntry> GetCharts(long uid)
        => Query("SELECT chartid, desc, state, type FROM charts WHERE uid = $uid ORDER BY chartid",
            r => new ChartEntry(r.GetInt64(0), r.GetString(1), r.GetInt32(2), r.GetInt32(3)), ("$uid", uid));

    /// <summary>Replaces the collection with the pushed list (the app pushes its whole list).</summary>
    public void SetDinosaurs(long uid, IReadOnlyList<DinosaurEntry> list)
        => InTransaction(() =>
        {
            Execute("DELETE FROM dinosaurs WHERE uid = $uid", ("$uid", uid));
            for (var i = 0; i < list.Count; i++)
                Execute("INSERT INTO dinosaurs (uid, position, dinosaur, progress) VALUES ($uid, $p, $d, $g)",
                    ("$uid", uid), ("$p", i), ("$d", list[i].Dinosaur), ("$g", list[i].Progress));
        });

    public List<DinosaurEntry> GetDinosaurs(long uid)
        => Query("SELECT dinosaur, progress FROM dinosaurs WHERE uid = $uid ORDER BY position",
            r => new DinosaurEntry(r.GetString(0), r.GetString(1)), ("$uid", uid));

    public void ReportWords(long uid, IEnumerable<WordEntry> words)
        => InTransaction(() =>
        {
            foreach (var w in words)
                Execute("""
                    INSERT INTO words (uid, name, type, count) VALUES ($uid, $n, $t, $c)
                    ON CONFLICT (uid, name, type) DO UPDATE SET count = count + excluded.count
                    """, ("$uid", uid), ("$n", w.Name), ("$t", w.Type), ("$c", w.Count));
        });

    public List<WordEntry> GetWords(long uid)
        => Query("SELECT name, type, count FROM words WHERE uid = $uid ORDER BY name, type",
            r => new WordEntry(r.GetString(0), r.GetInt32(1), r.GetInt32(2)), ("$uid", uid));

    /// <summary>The stars of the account: the best stars of every entry, and one per unit read and per unit written.</summary>
    public long TotalStars(long uid)
    {
        var bags = Scalar("SELECT COALESCE(SUM(maxstar), 0) FROM bags WHERE uid = $uid", ("$uid", uid)) as long? ?? 0;
        var words = Scalar("SELECT COUNT(*) FROM words WHERE uid = $uid", ("$uid", uid)) as long? ?? 0;
        return bags + words;
    }
}
