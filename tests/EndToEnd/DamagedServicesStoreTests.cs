namespace PinyinQuest.EndToEnd;

/// <summary>
/// The services' database is cut short or garbled between two starts: the next start sets it aside, reaches
/// the main city with the device's progress, and reports that progress into the fresh database, from which
/// a device that lost its own records learns it again.
/// </summary>
public class DamagedServicesStoreTests
{
    [Theory]
    [InlineData("truncated")]
    [InlineData("garbled")]
    public void A_damaged_services_database_does_not_lock_the_child_out_and_the_progress_reaches_the_new_one(string damage)
    {
        var dir = GameProcess.TempDir("e2e-damaged-db-" + damage);
        try
        {
            var play = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "4000", "--data", dir, "--play-stage", "a", "--time-scale", "20", "--progress");
            Assert.Contains("in scene Scene_Start, user 100001; progress a:2/3 oe:1/0; learned 1.", play.Output);

            var db = Path.Combine(dir, "services.db");
            foreach (var log in new[] { db + "-wal", db + "-shm" }) File.Delete(log);
            var bytes = File.ReadAllBytes(db);
            if (damage == "truncated") bytes = bytes[..(bytes.Length / 3)];
            else new Random(11).NextBytes(bytes.AsSpan(100, bytes.Length - 100));
            File.WriteAllBytes(db, bytes);

            var next = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "600", "--data", dir, "--progress");
            Assert.False(next.TimedOut, next.Output);
            Assert.Contains("is damaged", next.Output);
            Assert.Single(Directory.GetFiles(dir, "services.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
            Assert.Contains("in scene Scene_Start, user 100001; progress a:2/3 oe:1/0; learned 1.", next.Output);
            Assert.Contains("they are reported again through the offline queue", next.Output);
            Assert.Contains("StageMgr SendStageData result = {\"rc\":0}", next.Output);

            // the new database holds it: a device without its progress record learns it from the services
            foreach (var f in Directory.GetFiles(Path.Combine(dir, "c_framework", "data"), "stage_data*")) File.Delete(f);
            var fresh = GameProcess.Run(TimeSpan.FromSeconds(90), "--headless", "--frames", "600", "--data", dir, "--progress");
            Assert.DoesNotContain("they are reported again", fresh.Output);
            Assert.Contains("in scene Scene_Start, user 100001; progress a:2/3 oe:1/0; learned 1.", fresh.Output);
        }
        finally { Directory.Delete(dir, true); }
    }
}
