/*
 * Covers the LocalSave key-value store and its helpers for whole files. Each test works inside a
 * GameTestHost started without booting the framework, and the LocalSave calls are made while that
 * host is alive. Persistence is shown by running two hosts one after the other over the same data
 * folder.
 */
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Persistence;

public class PreferenceTests
{
    [Fact]
    public void Neutral_defaults_and_bools_as_one_or_zero()
    {
        using var host = new GameTestHost(bootFramework: false);
        Assert.False(LocalSave.GetBool("absent"));
        Assert.Equal("", LocalSave.GetString("absent"));
        Assert.Equal(0, LocalSave.GetInt("absent"));
        Assert.Equal(0f, LocalSave.GetFloat("absent"));
        // Bools share storage with ints as 1 and 0. A stored 2 reads as false, so non-zero is not
        // enough to mean true.
        LocalSave.SetInt("two", 2);
        Assert.False(LocalSave.GetBool("two"));
        LocalSave.SetBool("on", true);
        LocalSave.SetBool("off", false);
        Assert.Equal((1, 0), (LocalSave.GetInt("on"), LocalSave.GetInt("off")));
        Assert.True(LocalSave.GetBool("on"));
        // Per-user values are kept apart only by the user id put in front of the key, so the same
        // suffix under another id finds nothing.
        LocalSave.SetString("10086" + PlayerPrefsData.GetNewKonglong, "jialong");
        Assert.Equal("", LocalSave.GetString("10087" + PlayerPrefsData.GetNewKonglong));
        LocalSave.Clear();
        Assert.False(LocalSave.HasKey("on"));
    }

    [Fact]
    public void Saved_preferences_are_there_in_the_next_run()
    {
        var data = Path.Combine(Path.GetTempPath(), "pinyinquest-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first host must be disposed before the second starts, so that the second reads
            // what was saved and not live state.
            using (new GameTestHost(bootFramework: false, dataPath: data))
            {
                LocalSave.SetString(PlayerPrefsData.STAGE_MGR_LAST_LOAD_STAGE, "iuv");
                LocalSave.SetFloat("ToggleSound", 0.25f);
                LocalSave.Save();
            }
            using (new GameTestHost(bootFramework: false, dataPath: data))
            {
                // Read by its literal name on purpose: changing the constant's text would orphan
                // values already stored on players' devices.
                Assert.Equal("iuv", LocalSave.GetString("StageMgr_LastLoadStory"));
                Assert.Equal(0.25f, LocalSave.GetFloat("ToggleSound"));
            }
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void Whole_file_helpers_below_the_persistent_folder()
    {
        using var host = new GameTestHost(bootFramework: false);
        Assert.True(LocalSave.SaveFilePersist("RecordClip/u1/a.txt", "拼音"));
        Assert.True(LocalSave.ExistFile("RecordClip/u1/a.txt"));
        Assert.Equal("拼音", LocalSave.GetFilePersist("RecordClip/u1/a.txt"));
        Assert.Equal("拼音"u8.ToArray(), LocalSave.GetFileByBytesPersist("RecordClip/u1/a.txt"));
        // A missing file gives null when read as bytes but "" when read as text, so an empty file
        // and a missing one look alike to the text helper.
        Assert.Null(LocalSave.GetFileByBytesPersist("nothing"));
        Assert.Equal("", LocalSave.GetFilePersist("nothing"));
    }
}
