/*
 * Checks how settings files, the device's answer, channel settings and the saved profile become
 * the static state that the game reads. Each test opens a GameTestHost, then feeds in JSON or
 * assigns static fields, and reads the outcome back from classes such as GameConfig, GameDataMgr,
 * ChannelConfig and PlayerData. Tests that go through the store first overwrite or clear the
 * fields in memory, so that a passing assertion can come only from the load.
 */
using PinyinQuest.Account;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Net;
using PinyinQuest.Resources;
using PinyinQuest.Shell;

namespace PinyinQuest.Tests.AppShell;

public class SettingsAndDataTests
{
    /// <summary>
    /// The data folder's file replaces the shipped one as a whole; the two are not merged key by
    /// key. LogState shows it: the shipped settings give 0, yet here it reads -1 because the file
    /// found first does not name it.
    /// </summary>
    [Fact]
    public void A_data_folder_settings_file_shadows_the_shipped_one_and_its_missing_keys_read_as_empty_or_minus_one()
    {
        using var game = new GameTestHost();
        Directory.CreateDirectory(C_LocalPath.DataPath);
        // The path is made by plain concatenation, so DataPath has to end with a separator for the
        // file to land inside the folder created above. The file name has no extension.
        File.WriteAllText(C_LocalPath.DataPath + "game_config", """{"AppVersion":"2.0.0"}""");
        GameConfig.Load();
        Assert.Equal("2.0.0", GameConfig.AppVersion);
        Assert.Equal("", GameConfig.ResVersion);
        Assert.Equal([-1, -1, -1, -1], new[] { GameConfig.LogState, GameConfig.LocalResources, GameConfig.AutoTest, GameConfig.Envirement });
    }

    [Fact]
    public void Without_a_data_folder_file_the_shipped_settings_decide_and_without_any_the_defaults_stay()
    {
        using (var game = new GameTestHost())
        {
            // Set to the opposite of the shipped value, so the 1 read afterwards can come only
            // from Load.
            GameConfig.LocalResources = 0;
            GameConfig.Load();
            Assert.Equal(1, GameConfig.LocalResources);
            Assert.Equal("1.8.8", GameConfig.AppVersion);
            // a child's build: no logs, no console, no developer labels over the stories
            Assert.Equal(0, GameConfig.LogState);
        }
        // A content root that has the PackagingResources folder but no settings file in it, so
        // Load finds nothing to read in either place. The first host is already disposed by its
        // own block, so the two are not alive together.
        var empty = Path.Combine(Path.GetTempPath(), "pq-empty-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(empty, "PackagingResources"));
        using var bare = new GameTestHost(contentRoot: empty);
        GameConfig.Load();
        Assert.Equal(("1.8.8", 0, 1), (GameConfig.AppVersion, GameConfig.AutoTest, GameConfig.Envirement));
    }

    /// <summary>
    /// Only 1 selects the formal hosts. Everything else tried here, including 0 and -1, falls to
    /// the test hosts, and all five addresses switch together, so a build can't mix the two
    /// environments.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void The_environment_flag_chooses_every_formal_or_every_test_host(int debug, bool formal)
    {
        using var game = new GameTestHost();
        GameDataMgr.c_Debug = debug;
        GameHelper.ChooseHosts();
        Assert.Equal(formal ? HttpRequestConfig.FormalHost : HttpRequestConfig.TestHost, GameDataMgr.c_Host);
        Assert.Equal(formal ? HttpRequestConfig.FormalPinYinHost : HttpRequestConfig.TestPinYinHost, GameDataMgr.c_PinYinHost);
        Assert.Equal(formal ? HttpRequestConfig.FormalHotUpdate : HttpRequestConfig.TestHotUpdate, GameDataMgr.c_HotUpdate);
        Assert.Equal(formal ? HttpRequestConfig.FormalCommonHost : HttpRequestConfig.TestCommonHost, GameDataMgr.c_CommonHost);
        Assert.Equal(formal ? HttpRequestConfig.FormatSatelliteHost : HttpRequestConfig.TestSatelliteHost, GameDataMgr.c_SatelliteHost);
    }

    [Fact]
    public void The_device_answer_fills_the_run_data_with_its_rules()
    {
        using var game = new GameTestHost();
        var helper = GameHelper.GetInstance();
        // An empty udid is replaced by a non-empty id that c_DeviceUID shares, a freeSpace of 0
        // becomes 1000, and debug 2 moves the hosts to the test set without a separate ChooseHosts
        // call here. The answer also marks the current launch step as finished.
        helper.ResponseAppInfo("""{"udid":"","freeSpace":0,"manufacturer":"Corvath","channel":"jovpy_corvath","debug":2}""");
        Assert.NotEqual("", GameDataMgr.c_UDID);
        Assert.Equal(GameDataMgr.c_UDID, GameDataMgr.c_DeviceUID);
        Assert.Equal(1000, GameDataMgr.c_FreeSpace);
        // The check looks only at the manufacturer and respects case: the capitalised name does
        // not match, and the channel containing the lower-case name does not count. The lower-case
        // name inside a longer text does match, as the last assertion shows.
        Assert.False(GameDataMgr.IsCorvath);
        Assert.Equal(HttpRequestConfig.TestHost, GameDataMgr.c_Host);
        Assert.True(GameLaunchMgr.c_FinshCurStep);
        GameDataMgr.c_Manufacturer = "my corvath phone";
        Assert.True(GameDataMgr.IsCorvath);
    }

    [Fact]
    public void Level_and_grade_follow_the_stars_and_the_completed_stages()
    {
        using var game = new GameTestHost();
        LevelConfig.Load();
        StageConfig.StageConfigItemList.AddRange([new StageConfigItem { ID = 1, Name = "a" }, new StageConfigItem { ID = 3, Name = "iuv" }]);
        // State 2 counts as completed and State 1 does not, so at first only stage 1 is done.
        StageData.StageDataItemList.AddRange([new StageDataItem { ID = 1, State = 2 }, new StageDataItem { ID = 3, State = 1 }]);
        var data = GameDataMgr.GetInstance();
        PlayerData.StarCount = 50;
        Assert.Equal((2, 1), (data.CurLevel, data.CurGrade));
        // No stars bring both numbers down to 0, although stage 1 is still completed.
        PlayerData.StarCount = 0;
        Assert.Equal((0, 0), (data.CurLevel, data.CurGrade));
        // The list index is 1 but the stage is ID 3. With both stages completed and 60 stars, the
        // level goes to 5 and the grade to 2.
        StageData.StageDataItemList[1].State = 2;
        PlayerData.StarCount = 60;
        Assert.Equal((5, 2), (data.CurLevel, data.CurGrade));
    }

    [Theory]
    [InlineData("0", "boy")]
    [InlineData("-1", "boy")]
    [InlineData("1", "girl")]
    public void Without_an_avatar_address_the_gender_picks_the_built_in_picture(string gender, string texture)
    {
        using var game = new GameTestHost();
        // The built-in picture is used only when HeadImg is empty. Gender "1" then gives the girl,
        // while "0" and the unset-looking "-1" both give the boy.
        PlayerData.HeadImg = "";
        PlayerData.BabyGender = gender;
        var sprite = GameDataMgr.GetInstance().AvatarSprite;
        Assert.NotNull(sprite);
        Assert.Equal(texture, sprite!.Texture.Name);
        // Each read of AvatarSprite here yields a new sprite object, so code that compares sprites
        // or wants to reuse one must keep its own reference.
        Assert.NotSame(sprite, GameDataMgr.GetInstance().AvatarSprite);
    }

    /// <summary>
    /// A name with a folder separator, a bare ".." or an empty name gives null, which callers must
    /// handle. An accepted name is lower-cased: "Avatar_01.PNG" becomes "avatar_01.png" directly
    /// under DataPath.
    /// </summary>
    [Theory]
    [InlineData("../../evil.png", false)]
    [InlineData("a/b.png", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    [InlineData("Avatar_01.PNG", true)]
    public void Names_from_the_services_stay_inside_the_data_folder(string name, bool allowed)
    {
        using var game = new GameTestHost();
        var path = GameDataMgr.LocalCopyPath(name);
        Assert.Equal(allowed, path != null);
        if (path != null) Assert.Equal(C_LocalPath.DataPath + name.ToLowerInvariant(), path);
    }

    [Fact]
    public void Channel_settings_stop_at_the_first_gap_drop_switched_off_members_and_answer_the_first_key()
    {
        using var game = new GameTestHost();
        // Members are read by the keys "0", "1", "2" and so on. Member 1 is dropped because its
        // state is 0, the absent "3" ends the reading before "4", and two items remain. Both are
        // app_version, and the earlier one, 1.9.0, answers.
        ChannelConfig.Save("""{"0":{"key":"app_version","value":"1.9.0","state":1},"1":{"key":"hu_tui","value":"0","state":0},"2":{"key":"app_version","value":"9.9.9","state":1},"4":{"key":"late","value":"x","state":1}}""");
        Assert.Equal("1.9.0", ChannelConfig.GetValue("app_version"));
        Assert.Equal("", ChannelConfig.GetValue("hu_tui"));
        Assert.Equal("", ChannelConfig.GetValue("late"));
        Assert.Equal(2, ChannelConfig.ChannelItemList.Count);
        // Emptying the list in memory shows that Save also wrote to the store, since Load has
        // nothing else to refill it from.
        ChannelConfig.ChannelItemList.Clear();
        ChannelConfig.Load();
        Assert.Equal("1.9.0", ChannelConfig.GetValue("app_version"));
        // An empty reply leaves the earlier items in place instead of wiping them.
        ChannelConfig.Save("");
        Assert.Equal(2, ChannelConfig.ChannelItemList.Count);
    }

    [Fact]
    public void The_profile_keeps_every_field_and_chinese_names_through_the_store()
    {
        using var game = new GameTestHost();
        PlayerData.UID = "10002";
        PlayerData.BabyName = "小红";
        PlayerData.LearningRhythm = 2;
        PlayerData.Token = "t";
        PlayerData.Save();
        var text = C_DataMgr.GetInstance().LoadData(PlayerData.Name);
        Assert.Contains("\\u5c0f\\u7ea2", text, StringComparison.OrdinalIgnoreCase);
        Assert.StartsWith("{\"Name\":\"player_data\",\"UID\":\"10002\"", text);
        PlayerData.UID = PlayerData.BabyName = "";
        PlayerData.LearningRhythm = 0;
        PlayerData.Load();
        Assert.Equal(("10002", "小红", 2), (PlayerData.UID, PlayerData.BabyName, PlayerData.LearningRhythm));
        // A stored profile with only a UID still loads: StarCount reads -1 and BabyGender reads
        // empty, while LearningRhythm reads 2, the value it already held.
        C_DataMgr.GetInstance().SaveData(PlayerData.Name, """{"UID":"7"}""");
        PlayerData.Load();
        Assert.Equal((-1, 2, ""), (PlayerData.StarCount, PlayerData.LearningRhythm, PlayerData.BabyGender));
    }
}
