using System.Text.Json.Nodes;

namespace PinyinQuest.Services.Tests;

/// <summary>
/// A damaged database (cut short, garbled) is set aside under its own name, a fresh one is started, and
/// a device that comes back with its account id and progress takes its account up again under that id.
/// </summary>
public class DamagedStoreTests
{
    public static TheoryData<string> Damages => new() { "truncated", "garbled" };

    [Theory]
    [MemberData(nameof(Damages))]
    public async Task A_damaged_database_is_set_aside_and_the_device_takes_its_account_up_again(string damage)
    {
        await using var s = new ServicesFixture();
        var (uid, token) = await s.VisitorAsync("device-1");
        var other = await s.VisitorAsync("device-2");
        Assert.Equal(0, ServicesFixture.Rc(await s.PostAsync("pinyin/user/setuserbaginfo",
            ("baglist", """[{"bagid":1,"state":2,"type":0,"score":0}]"""), ("uid", uid), ("token", token))));

        await s.StopAsync();
        var path = Path.Combine(s.Folder, ServicesOptions.DatabaseFileName);
        foreach (var log in new[] { path + "-wal", path + "-shm" }) File.Delete(log);
        var bytes = await File.ReadAllBytesAsync(path);
        if (damage == "truncated") bytes = bytes[..(bytes.Length / 3)];
        else new Random(5).NextBytes(bytes.AsSpan(100, bytes.Length - 100));
        await File.WriteAllBytesAsync(path, bytes);
        await s.StartAgainAsync();

        var aside = Directory.GetFiles(s.Folder, ServicesOptions.DatabaseFileName + ".damaged-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();
        Assert.Single(aside);
        Assert.Equal(bytes, await File.ReadAllBytesAsync(aside[0]));
        Assert.Contains(s.Log, l => l.Contains("is damaged") && l.Contains(Path.GetFileName(aside[0])));

        // the device comes back with its account id: the account is taken up again, with a new session
        var login = await s.PostAsync("user/session/login/uid", ("uid", uid), ("token", token), ("udid", "device-1"), ("deviceid", "device-1"));
        Assert.Equal(0, ServicesFixture.Rc(login));
        Assert.Equal(uid, (string)login["uinfo"]!["uid"]!);
        var fresh = (string)login["uinfo"]!["token"]!;
        Assert.Empty((JsonObject)(await s.PostAsync("pinyin/user/getuserbaginfo", ("uid", uid), ("token", fresh)))["severinfo"]!["UBagInfo"]!);
        // the device reports what it kept, and it is there after a restart
        Assert.Equal(0, ServicesFixture.Rc(await s.PostAsync("pinyin/user/setuserbaginfo",
            ("baglist", """[{"bagid":1,"state":2,"type":0,"score":0}]"""), ("uid", uid), ("token", fresh))));
        await s.RestartAsync();
        var bags = (JsonObject)(await s.PostAsync("pinyin/user/getuserbaginfo", ("uid", uid), ("token", fresh)))["severinfo"]!["UBagInfo"]!;
        Assert.Equal(2, (int)bags["0"]!["state"]!);
        Assert.Equal(3, (int)(await s.PostAsync("pinyin/user/getuserstars", ("uid", uid), ("token", fresh)))["severinfo"]!["total_stars"]!);

        // an account taken up once is not taken again by another device, and a new visitor gets an id after both
        Assert.Equal(1285, ServicesFixture.Rc(await s.PostAsync("user/session/login/uid", ("uid", uid), ("token", "x"), ("udid", "device-3"))));
        var newcomer = await s.VisitorAsync("device-4");
        Assert.True(long.Parse(newcomer.Uid) > long.Parse(uid));
        _ = other;
    }

    [Fact]
    public async Task A_sound_database_takes_up_no_unknown_account()
    {
        await using var s = new ServicesFixture();
        await s.VisitorAsync("device-1");
        Assert.Equal(1285, ServicesFixture.Rc(await s.PostAsync("user/session/login/uid", ("uid", "100042"), ("token", "t"), ("udid", "device-9"))));
        Assert.Empty(Directory.GetFiles(s.Folder, ServicesOptions.DatabaseFileName + ".damaged-*"));
    }
}
