/*
 * Exercises the record store C_DataMgr against real files. A save puts the record on the pending
 * list m_DirtyDataList, and stepping the run past two seconds of game time writes it out, which is
 * why most tests step 2.2 seconds before looking at the disk. StoreFixture supplies the data and
 * shipped folders and the cipher helpers, and NewRun starts another run over the same folders.
 * Call NewRun before asking for the store, and fetch the instance again after each new run.
 */
using System.Text;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Persistence;

public class DataStoreTests
{
    public static readonly string[] RecordNames =
        ["player_data", "konglong_data", "offline_data", "stage_config", "stage_data", "field_guide_data", "channel_config"];

    private static string RecordText(string name)
        => "{\"UID\":\"10086\",\"name\":\"" + name + "\",\"BabyName\":\"\\u5C0F\\u660E\",\"list\":[1,2,3],\"rate\":0.5}";

    [Fact]
    public void Every_record_round_trips_through_enciphered_files_into_the_next_run()
    {
        using var f = new StoreFixture();
        f.NewRun();
        var store = C_DataMgr.GetInstance();
        foreach (var name in RecordNames) store.SaveData(name, RecordText(name));
        f.Run!.StepSeconds(2.2);
        foreach (var name in RecordNames)
        {
            var bytes = File.ReadAllBytes(f.DataFile(name));
            var textLength = Encoding.UTF8.GetByteCount(RecordText(name));
            // The text is padded to whole four-byte words and one word is added for its length: 10
            // bytes take 3 words plus 1, so 16 bytes on disk.
            Assert.Equal(4 * ((textLength + 3) / 4 + 1), bytes.Length);   // no header, no framing beyond the length word
            // Latin1 turns each byte into one character, so the search covers the raw bytes
            // without decoding losses.
            Assert.DoesNotContain("10086", Encoding.Latin1.GetString(bytes));
            Assert.Equal(RecordText(name), StoreFixture.Decipher(bytes));
        }
        // A new run starts without the old pending list, so these reads have to come from the
        // files.
        f.NewRun();
        foreach (var name in RecordNames) Assert.Equal(RecordText(name), C_DataMgr.GetInstance().LoadData(name));
    }

    [Fact]
    public void Saves_within_two_seconds_of_game_time_coalesce_into_one_write_of_the_latest_text()
    {
        using var f = new StoreFixture();
        using var log = new LogCapture();
        var run = f.NewRun();
        var store = C_DataMgr.GetInstance();
        store.SaveData("stage_data", "{\"v\":1}");
        run.StepSeconds(1.0);
        store.SaveData("stage_data", "{\"v\":2}");
        Assert.Equal("{\"v\":2}", store.LoadData("stage_data"));
        // 1.9 seconds after the first save nothing is on disk. The next 0.3 seconds bring the
        // write, only 1.2 seconds after the second save, so a later save changes the text but does
        // not restart the wait.
        run.StepSeconds(0.9);
        Assert.False(File.Exists(f.DataFile("stage_data")));
        run.StepSeconds(0.3);
        Assert.Equal("{\"v\":2}", f.ReadDataFile("stage_data"));
        // Three more seconds would reveal a second write; the log must still hold a single save
        // line for this record.
        run.StepSeconds(3);
        Assert.Single(log.Messages, m => m.StartsWith("C_Save Save filePath = ") && m.EndsWith("stage_data"));
        Assert.Empty(store.m_DirtyDataList);
    }

    [Fact]
    public void The_wait_stops_while_the_game_is_paused()
    {
        using var f = new StoreFixture();
        var run = f.NewRun();
        var store = C_DataMgr.GetInstance();
        store.SaveData("player_data", "{\"UID\":\"1\"}");
        // With the scale at zero the ten stepped seconds add no game time, so the wait makes no
        // progress until the scale is back at 1.
        GameTime.TimeScale = 0;
        run.StepSeconds(10);
        Assert.False(File.Exists(f.DataFile("player_data")));
        GameTime.TimeScale = 1;
        run.StepSeconds(2.2);
        Assert.Equal("{\"UID\":\"1\"}", f.ReadDataFile("player_data"));
    }

    [Fact]
    public void Reads_take_pending_then_data_folder_then_shipped_default_then_empty()
    {
        using var f = new StoreFixture();
        f.WriteShipped("stage_config", "{\"from\":\"shipped\"}");
        var run = f.NewRun();
        var store = C_DataMgr.GetInstance();
        Assert.Equal("", store.LoadData("channel_config"));
        Assert.Equal("{\"from\":\"shipped\"}", store.LoadData("stage_config"));

        // The file is placed behind the store's back after an earlier read of the same record. The
        // next read must see it, so loads may not answer from a remembered result.
        f.WriteDataFile("stage_config", StoreFixture.Encipher("{\"from\":\"data\"}"));
        Assert.Equal("{\"from\":\"data\"}", store.LoadData("stage_config"));
        // This reader passes over the data folder and gives the shipped text, yet a pending save
        // still comes first, as the check after the next save shows.
        Assert.Equal("{\"from\":\"shipped\"}", Encoding.UTF8.GetString(store.LoadStreamingAssetsDataByte("stage_config")!));

        store.SaveData("stage_config", "{\"from\":\"pending\"}");
        Assert.Equal("{\"from\":\"pending\"}", store.LoadData("stage_config"));
        Assert.Equal("{\"from\":\"pending\"}", Encoding.UTF8.GetString(store.LoadStreamingAssetsDataByte("stage_config")!));

        run.StepSeconds(2.2);
        // With the pending entry written out and its file deleted, the text reader falls back to
        // the shipped copy, while LoadDataByte has no such fallback and returns null.
        File.Delete(f.DataFile("stage_config"));
        Assert.Equal("{\"from\":\"shipped\"}", store.LoadData("stage_config"));
        Assert.Null(store.LoadDataByte("stage_config"));
    }

    [Fact]
    public void Empty_names_and_texts_are_ignored()
    {
        using var f = new StoreFixture();
        f.NewRun();
        var store = C_DataMgr.GetInstance();
        store.SaveData("", "{}");
        store.SaveData("player_data", "");
        store.SaveDataByte("x", null, true);
        // Refused at the save itself: an empty text that became pending could later overwrite a
        // good record.
        Assert.Empty(store.m_DirtyDataList);
    }

    [Fact]
    public void A_file_that_does_not_decipher_reads_as_the_default_and_is_kept_aside_before_the_next_write()
    {
        using var f = new StoreFixture();
        // Twelve bytes are three whole words, a length an enciphered file can have, so the
        // contents and not the size must give the damage away.
        var garbage = new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };
        f.WriteShipped("player_data", "{\"UID\":\"\"}");
        f.WriteDataFile("player_data", garbage);
        var run = f.NewRun();
        using var log = new LogCapture();
        var store = C_DataMgr.GetInstance();
        Assert.Equal("{\"UID\":\"\"}", store.LoadData("player_data"));
        Assert.Equal(garbage, File.ReadAllBytes(f.DataFile("player_data")));   // a read moves nothing
        // The save is what triggers the keeping aside: the bad bytes go to a .bad file before the
        // new text takes the record's name.
        store.SaveData("player_data", "{\"UID\":\"1\"}");
        run.StepSeconds(2.2);
        Assert.Equal(garbage, File.ReadAllBytes(f.DataFile("player_data") + ".bad"));
        Assert.Equal("{\"UID\":\"1\"}", f.ReadDataFile("player_data"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("kept aside"));
        Assert.Equal("", store.LoadData("offline_data"));
    }

    [Fact]
    public void A_second_bad_file_never_replaces_the_first_one_kept_aside()
    {
        using var f = new StoreFixture();
        var first = new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };
        var second = new byte[] { 9, 9, 9, 9, 9, 9, 9, 9 };
        // The first pass takes the name .bad; the second finds it in use and moves on to .bad.2,
        // so the evidence from both survives.
        foreach (var bad in new[] { first, second })
        {
            f.WriteDataFile("player_data", bad);
            var run = f.NewRun();
            C_DataMgr.GetInstance().SaveData("player_data", "{}");
            run.StepSeconds(2.2);
        }
        Assert.Equal(first, File.ReadAllBytes(f.DataFile("player_data") + ".bad"));
        Assert.Equal(second, File.ReadAllBytes(f.DataFile("player_data") + ".bad.2"));
    }

    /// <summary>
    /// Nested(3) gives [[[]]]. The result is valid JSON at any depth above zero, so a parser that
    /// gives up on deep nesting must not make the store call the record damaged.
    /// </summary>
    private static string Nested(int depth) => new string('[', depth) + new string(']', depth);

    [Fact]
    public void Records_written_through_the_store_are_never_taken_for_damaged()
    {
        using var f = new StoreFixture();
        var run = f.NewRun();
        var store = C_DataMgr.GetInstance();
        var raw = new byte[] { 0, 1, 2, 3, 4, 5, 6, 7 };
        // Four sound records that could pass for damaged ones: text that is no JSON, very deep
        // JSON, raw bytes saved as given because of the false argument, and an object in its own
        // format. Reading each with every loader, including those for another kind, must not
        // create a .bad file.
        store.SaveData("plain", "just a line of text, not JSON");
        store.SaveData("deep", Nested(200));
        store.SaveDataByte("raw", raw, false);
        store.SaveData("profile", new Profile { Name = "小明", Stars = 3 });
        run.StepSeconds(2.2);

        f.NewRun();
        store = C_DataMgr.GetInstance();
        using (new LogCapture())
            foreach (var name in new[] { "plain", "deep", "raw", "profile" })
            {
                // every reader of the store, also the ones for another kind of record
                store.LoadData(name);
                store.LoadDataByte(name);
                store.LoadData<Profile>(name, null);
            }
        Assert.Empty(Directory.GetFiles(f.DataFolder, "*.bad*"));
        Assert.Equal("just a line of text, not JSON", store.LoadData("plain"));
        Assert.Equal(Nested(200), store.LoadData("deep"));
        Assert.Equal(raw, File.ReadAllBytes(f.DataFile("raw")));
        Assert.Equal("小明", store.LoadData<Profile>("profile", null)!.Name);
        // the object record is replaced by a later object save as asked, not kept aside
        store.SaveData("profile", new Profile { Name = "小红" });
        f.Run!.StepSeconds(2.2);
        Assert.Empty(Directory.GetFiles(f.DataFolder, "*.bad*"));
    }

    [Fact]
    public void A_damaged_object_record_gives_the_default_and_is_kept_aside()
    {
        using var f = new StoreFixture();
        var run = f.NewRun();
        C_DataMgr.GetInstance().SaveData("profile", new Profile { Name = "小明" });
        run.StepSeconds(2.2);
        var bytes = File.ReadAllBytes(f.DataFile("profile"));
        // Cutting three bytes off the end leaves the start of the record intact, so the damage
        // shows only when the body is read. The caller then gets its own fallback instance, and
        // the read alone puts the file aside.
        f.WriteDataFile("profile", bytes[..^3]);
        f.NewRun();
        var fallback = new Profile { Name = "default" };
        using (new LogCapture())
            Assert.Same(fallback, C_DataMgr.GetInstance().LoadData("profile", fallback));
        Assert.True(File.Exists(f.DataFile("profile") + ".bad"));
    }

    /// <summary>
    /// The rows cover climbing at the start and in the middle of a name, backslashes, an absolute
    /// path and a drive prefix. "a/../../x" steps down once and up twice, so it ends one level
    /// above the folder. No row depends on the platform, so backslashes and drive letters are
    /// refused everywhere.
    /// </summary>
    [Theory]
    [InlineData("../../../outside")]
    [InlineData("../sibling")]
    [InlineData("a/../../x")]
    [InlineData("..\\..\\outside")]
    [InlineData("/tmp/absolute")]
    [InlineData("C:outside")]
    public void Record_names_that_leave_the_data_folder_are_refused(string name)
    {
        using var f = new StoreFixture();
        var run = f.NewRun();
        var outside = Path.Combine(f.Root, "outside");
        var sibling = Path.Combine(f.DataRoot, "c_framework", "sibling");
        Directory.CreateDirectory(Path.GetDirectoryName(sibling)!);
        // Real files wait where the climbing names would lead, so a name that slipped through
        // would show as changed content or as a .bad file beside them.
        File.WriteAllText(outside, "not the store's");
        File.WriteAllText(sibling, "not the store's");
        var store = C_DataMgr.GetInstance();
        using var log = new LogCapture();
        store.SaveData(name, "{\"a\":1}");
        store.SaveDataByte(name, [1, 2, 3], false);
        store.SaveData(name, new Profile());
        // The refusal happens before anything becomes pending. Readers answer as they do for a
        // missing record: an empty string for text, null for bytes and objects.
        Assert.Empty(store.m_DirtyDataList);
        Assert.Equal("", store.LoadData(name));
        Assert.Null(store.LoadDataByte(name));
        Assert.Null(store.LoadStreamingAssetsDataByte(name));
        Assert.Null(store.LoadData<Profile>(name, null));
        Assert.Equal("", store.LoadData_Old(name));
        run.StepSeconds(2.2);
        Assert.Equal("not the store's", File.ReadAllText(outside));
        Assert.Equal("not the store's", File.ReadAllText(sibling));
        Assert.False(File.Exists(outside + ".bad") || File.Exists(sibling + ".bad") || File.Exists("/tmp/absolute"));
        Assert.Contains(log.Messages, m => m.Contains("is refused"));
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_save_are_removed_at_start()
    {
        using var f = new StoreFixture();
        Directory.CreateDirectory(f.DataFolder);
        // The temporary name carries the id of the process that writes it. This id is meant to
        // match no running process, so its file counts as abandoned, while the one with the
        // current id may still be in use and has to stay.
        var deadPid = 999_999_999;
        var stale = f.DataFile(".player_data." + deadPid + ".tmp");
        var live = f.DataFile(".player_data." + Environment.ProcessId + ".tmp");
        File.WriteAllText(stale, "half");
        File.WriteAllText(live, "being written");
        f.NewRun();
        C_DataMgr.GetInstance();
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(live));
    }

    [Fact]
    public void A_save_without_room_on_the_disk_keeps_the_last_good_file_and_says_why_once()
    {
        // /dev/full is a Linux device on which each write fails for lack of space. Where it does
        // not exist the test ends here without checking anything.
        if (!File.Exists("/dev/full")) return;
        using var f = new StoreFixture();
        f.WriteDataFile("stage_data", StoreFixture.Encipher("{\"v\":\"old\"}"));
        var run = f.NewRun();
        var store = C_DataMgr.GetInstance();
        var tmp = f.DataFile(".stage_data." + Environment.ProcessId + ".tmp");
        store.SaveData("stage_data", "{\"v\":\"new\"}");
        using var log = new LogCapture();
        // the temporary file lands on a device that is always full
        run.StepSeconds(1.5);
        // The loop carries the run over the two-second mark one frame at a time. The link is
        // planted again whenever it is gone, so that each new attempt also hits the full device.
        // However many attempts fail, "no room" may be logged once.
        for (var i = 0; i < 40; i++)
        {
            if (!File.Exists(tmp)) File.CreateSymbolicLink(tmp, "/dev/full");
            run.StepFrames(1);
        }
        Assert.Equal("{\"v\":\"old\"}", f.ReadDataFile("stage_data"));
        Assert.Single(log.Messages, m => m.Contains("no room"));
        File.Delete(tmp);
        // Two frames are enough once the link is gone: a failed record is tried again at once and
        // does not wait another two seconds.
        run.StepFrames(2);
        Assert.Equal("{\"v\":\"new\"}", f.ReadDataFile("stage_data"));
    }

    [Fact]
    public void A_data_folder_password_that_is_not_valid_text_falls_back_to_the_shipped_one()
    {
        using var f = new StoreFixture();
        Directory.CreateDirectory(f.DataFolder);
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one, so the file is
        // invalid text although the JSON around it is well formed. The settings in the data folder
        // are then passed over, and the record still reads with the shipped password.
        File.WriteAllBytes(f.DataFile("game_config"), [.. "{\"DataPassword\":\"a"u8, 0xC3, 0x28, .. "b\"}"u8]);
        f.WriteShipped("player_data", "{\"UID\":\"7\"}");
        f.NewRun();
        using var log = new LogCapture();
        Assert.Equal("{\"UID\":\"7\"}", C_DataMgr.GetInstance().LoadData("player_data"));
        Assert.Contains(log.Messages, m => m.Contains("is not readable text"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_for_now_stays_where_it_is()
    {
        using var f = new StoreFixture();
        f.WriteDataFile("stage_data", StoreFixture.Encipher("{\"stars\":9}"));
        f.NewRun();
        // FileShare.None makes the store's own open fail while the stream lives. A locked file is
        // not a damaged one, so it reads as empty without being put aside, and the same store
        // reads it normally once the lock is gone.
        using (new FileStream(f.DataFile("stage_data"), FileMode.Open, FileAccess.Read, FileShare.None))
            Assert.Equal("", C_DataMgr.GetInstance().LoadData("stage_data"));
        Assert.False(File.Exists(f.DataFile("stage_data") + ".bad"));
        Assert.Equal("{\"stars\":9}", C_DataMgr.GetInstance().LoadData("stage_data"));
    }

    [Fact]
    public void A_file_whose_text_is_not_json_is_kept_aside_and_read_as_empty()
    {
        using var f = new StoreFixture();
        // This deciphers correctly but the JSON breaks off inside a string. Unlike bytes that do
        // not decipher, it is put aside by the read itself, before any save.
        f.WriteDataFile("offline_data", StoreFixture.Encipher("{\"cut\":\"sho"));
        f.NewRun();
        Assert.Equal("", C_DataMgr.GetInstance().LoadData("offline_data"));
        Assert.True(File.Exists(f.DataFile("offline_data") + ".bad"));
        // the next save writes a fresh file beside the kept one
        C_DataMgr.GetInstance().SaveData("offline_data", "{\"list\":[]}");
        f.Run!.StepSeconds(2.2);
        Assert.Equal("{\"list\":[]}", f.ReadDataFile("offline_data"));
        Assert.Equal("{\"cut\":\"sho", StoreFixture.Decipher(File.ReadAllBytes(f.DataFile("offline_data") + ".bad")));
    }

    [Fact]
    public void A_crash_between_write_and_rename_leaves_the_old_file_intact()
    {
        using var f = new StoreFixture();
        f.WriteDataFile("stage_data", StoreFixture.Encipher("{\"v\":\"old\"}"));
        var run = f.NewRun();
        var store = C_DataMgr.GetInstance();
        store.SaveData("stage_data", "{\"v\":\"new\"}");
        // The hook runs when the new text is already in the temporary file but has not taken the
        // record's name. It is static, so the finally block clears it before other tests save.
        SafeFile.BeforeRename = _ => throw new IOException("simulated crash before the rename");
        try { run.StepSeconds(2.2); }
        finally { SafeFile.BeforeRename = null; }
        Assert.Equal("{\"v\":\"old\"}", f.ReadDataFile("stage_data"));
        Assert.Single(Directory.GetFiles(f.DataFolder));            // no half-written or temporary file left
        Assert.Single(store.m_DirtyDataList);                       // still pending, tried again
        Assert.Equal("{\"v\":\"new\"}", store.LoadData("stage_data"));

        // the process dies here: the next run reads the old record
        GameTestHost.ResetStatics();
        // Statics are reset in place of a normal quit, because quitting flushes pending writes and
        // would put the new text on disk.
        var next = new GameTestHost(bootFramework: false, dataPath: f.DataRoot, contentRoot: f.ContentRoot);
        try { Assert.Equal("{\"v\":\"old\"}", C_DataMgr.GetInstance().LoadData("stage_data")); }
        finally { next.Host.Runtime.Shutdown(); }
    }

    [Fact]
    public void A_failed_write_stays_pending_and_lands_when_the_disk_recovers()
    {
        using var f = new StoreFixture();
        var run = f.NewRun();
        var store = C_DataMgr.GetInstance();
        Directory.CreateDirectory(Path.GetDirectoryName(f.DataFolder)!);
        // A plain file at the folder's path makes every write fail until it is deleted.
        File.WriteAllText(f.DataFolder, "a file where the data folder should be");
        store.SaveData("player_data", "{\"a\":1}");
        store.SaveData("stage_data", "{\"b\":2}");
        using (var log = new LogCapture())
        {
            // One second remains after the wait ends, time for many retries, yet each of the two
            // records reports its failure only once. Both stay pending and land within two frames
            // of the obstacle's removal.
            run.StepSeconds(3);
            Assert.Equal(2, store.m_DirtyDataList.Count);
            Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("stays pending")));
        }
        File.Delete(f.DataFolder);
        run.StepFrames(2);
        Assert.Empty(store.m_DirtyDataList);
        Assert.Equal("{\"a\":1}", f.ReadDataFile("player_data"));
        Assert.Equal("{\"b\":2}", f.ReadDataFile("stage_data"));
    }

    [Fact]
    public void Pending_writes_are_flushed_at_quit()
    {
        using var f = new StoreFixture();
        var run = f.NewRun();
        C_DataMgr.GetInstance().SaveData("konglong_data", "{\"uid\":\"7\"}");
        // One frame is far short of the two-second wait, so only the quit inside Dispose can have
        // written the file.
        run.Step();
        run.Dispose();
        Assert.Equal("{\"uid\":\"7\"}", f.ReadDataFile("konglong_data"));
    }

    [Fact]
    public void The_old_folder_is_read_only_by_its_own_loader()
    {
        using var f = new StoreFixture();
        var old = Path.Combine(f.DataRoot, "c_framework", "normal", "data");
        Directory.CreateDirectory(old);
        File.WriteAllBytes(Path.Combine(old, "player_data"), StoreFixture.Encipher("{\"UID\":\"old\"}"));
        f.NewRun();
        // The record exists only in the old folder. LoadData does not look there and gives an
        // empty string, while LoadData_Old finds and deciphers it.
        Assert.Equal("", C_DataMgr.GetInstance().LoadData("player_data"));
        Assert.Equal("{\"UID\":\"old\"}", C_DataMgr.GetInstance().LoadData_Old("player_data"));
        Assert.Equal("", C_DataMgr.GetInstance().LoadData_Old("stage_data"));
    }

    [Fact]
    public void Without_a_data_password_nothing_is_written_and_no_file_is_touched()
    {
        // These settings lack DataPassword. The store then cannot tell a good file from a bad one,
        // so it reads the record as empty but neither puts the file aside nor replaces it, even
        // after a save.
        using var f = new StoreFixture("{\"LogState\":1}");
        var existing = StoreFixture.Encipher("{\"keep\":1}");
        f.WriteDataFile("player_data", existing);
        var run = f.NewRun();
        var store = C_DataMgr.GetInstance();
        Assert.Equal("", store.LoadData("player_data"));
        store.SaveData("player_data", "{\"new\":1}");
        run.StepSeconds(3);
        Assert.Equal(existing, File.ReadAllBytes(f.DataFile("player_data")));
        Assert.False(File.Exists(f.DataFile("player_data") + ".bad"));
    }

    [Fact]
    public void A_missing_data_password_is_looked_up_and_reported_once_a_run()
    {
        using var f = new StoreFixture("{\"LogState\":1}");
        var run = f.NewRun();
        using var log = new LogCapture();
        C_DataMgr.GetInstance().SaveData("player_data", "{\"new\":1}");
        // The run passes the end of the wait with the record still unwritable, so repeated
        // attempts must not repeat the message.
        run.StepSeconds(3);
        Assert.Single(log.Messages, m => m.Contains("no data password is set in"));
    }

    [Fact]
    public void The_data_folder_copy_of_the_settings_comes_first()
    {
        using var f = new StoreFixture();
        Directory.CreateDirectory(f.DataFolder);
        File.WriteAllText(f.DataFile("game_config"), "{\"DataPassword\":\"otherpass\"}");
        var run = f.NewRun();
        using var log = new LogCapture();
        C_DataMgr.GetInstance().SaveData("player_data", "{\"a\":1}");
        run.StepSeconds(2.2);
        var bytes = File.ReadAllBytes(f.DataFile("player_data"));
        // Deciphered directly with the other password, which proves that the data folder's
        // settings won over the shipped ones. The password itself may appear neither in the log
        // nor in the settings written as JSON.
        Assert.Equal("{\"a\":1}", Encoding.UTF8.GetString(C_XXTea.Decrypt(bytes, "otherpass"u8.ToArray())!));
        Assert.DoesNotContain(log.Messages, m => m.Contains("otherpass"));
        Assert.DoesNotContain("otherpass", JsonRecordWriter.ToJson(typeof(GameConfig)));
    }

    public sealed class Profile
    {
        public string Name = "";
        public int Stars;
    }

    [Fact]
    public void Objects_are_kept_unenciphered_and_read_back()
    {
        using var f = new StoreFixture();
        var run = f.NewRun();
        var store = C_DataMgr.GetInstance();
        store.SaveData("profile", new Profile { Name = "小明", Stars = 3 });
        // The object is still pending here, so objects too can be read back before they reach the
        // disk.
        Assert.Equal(3, store.LoadData<Profile>("profile", null)!.Stars);
        run.StepSeconds(2.2);
        // The four letters are legible at the start of the file, which an enciphered record would
        // not show.
        Assert.StartsWith("CSB1", Encoding.ASCII.GetString(File.ReadAllBytes(f.DataFile("profile")), 0, 4));
        f.NewRun();
        Assert.Equal("小明", C_DataMgr.GetInstance().LoadData<Profile>("profile", null)!.Name);
        Assert.Null(C_DataMgr.GetInstance().LoadData<Profile>("missing", null));
    }
}
