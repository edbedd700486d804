/*
 * Checks stored preferences, pointer and key input, file replacement, path joining and angle
 * conversion. A preference test works in a temporary folder of its own; those that read values
 * back dispose one host and open another on the same folder, so the second knows only what reached
 * the disk. Input tests queue events on host.Input and read PlayerInput after host.Step, each such
 * step being one frame. The folder is deleted on the last line, so a failed check leaves it
 * behind.
 */
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Tests.Core;

public class PlatformTests
{
    [Fact]
    public void Preferences_survive_a_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
        using (var host = new HeadlessHost(dir))
        {
            Prefs.SetInt("i", 7);
            Prefs.SetFloat("f", 0.5f);
            Prefs.SetString("s", "拼音");
            Prefs.Save();
        }
        using (var host = new HeadlessHost(dir))
        {
            Assert.Equal(7, Prefs.GetInt("i"));
            Assert.Equal(0.5f, Prefs.GetFloat("f"));
            Assert.Equal("拼音", Prefs.GetString("s"));
            Assert.Equal(0, Prefs.GetInt("s")); // wrong kind reads as the default
            Prefs.DeleteKey("i");
            Assert.False(Prefs.HasKey("i"));
        }
        // The copy is made only when a load finds damage, so its absence shows that both hosts
        // could read the file in full.
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json.bad")));
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Two sound entries, an int and a string, put before the damage in each sample; t gives the
    /// kind and v the value.
    /// </summary>
    private const string Good = "\"good\":{\"t\":\"i\",\"v\":7},\"name\":{\"t\":\"s\",\"v\":\"拼音\"}";

    public static TheoryData<string, string> DamagedPreferenceFiles => new()
    {
        { "an entry of an unknown kind", "{" + Good + ",\"bad\":{\"t\":\"x\",\"v\":1}}" },
        { "an int entry holding text", "{" + Good + ",\"bad\":{\"t\":\"i\",\"v\":\"seven\"}}" },
        { "an int too large for an int", "{" + Good + ",\"bad\":{\"t\":\"i\",\"v\":99999999999}}" },
        { "a float that is not a number", "{" + Good + ",\"bad\":{\"t\":\"f\",\"v\":\"half\"}}" },
        { "an entry that is not an object", "{" + Good + ",\"bad\":[1,2]}" },
        { "an entry without its value", "{" + Good + ",\"bad\":{\"t\":\"s\"}}" },
        { "a key written twice", "{" + Good + ",\"bad\":{\"t\":\"i\",\"v\":1},\"bad\":{\"t\":\"i\",\"v\":2}}" },
        { "a file cut off after the good entries", "{" + Good + ",\"bad\":{\"t\":\"i\"," },
        { "garbage after the object", "{" + Good + "}xyz" },
    };

    [Theory]
    [MemberData(nameof(DamagedPreferenceFiles))]
    public void A_damaged_preference_file_keeps_its_good_keys_and_is_kept_aside_before_the_next_save(string what, string content)
    {
        var dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "prefs.json");
        File.WriteAllText(file, content);
        using (var host = new HeadlessHost(dir))
        {
            // A plain true check takes a message, so a failure tells which kind of damage was
            // being read.
            Assert.True(7 == Prefs.GetInt("good"), what);
            Assert.Equal("拼音", Prefs.GetString("name"));
            Prefs.SetInt("later", 1);
            // The save overwrites the damaged file, so its text must have been put aside by then;
            // the check below wants it unchanged in the .bad file.
            Prefs.Save();
        }
        Assert.Equal(content, File.ReadAllText(file + ".bad"));
        using (var host = new HeadlessHost(dir))
        {
            // Read from the rewritten file: the rescued key and the new one have to be there
            // together.
            Assert.Equal((7, 1), (Prefs.GetInt("good"), Prefs.GetInt("later")));
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_preference_file_that_is_not_json_reads_as_empty_and_is_kept_aside()
    {
        var dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "not json");
        using (var host = new HeadlessHost(dir))
        {
            Assert.False(Prefs.HasKey("s"));
            // Save is not called in this test, so the copy has to exist by the time the host is
            // disposed.
            Prefs.SetInt("again", 1);
        }
        Assert.Equal("not json", File.ReadAllText(Path.Combine(dir, "prefs.json.bad")));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Floats_without_a_json_number_are_saved_and_read_back()
    {
        var dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
        using (var host = new HeadlessHost(dir))
        {
            // JSON has no number for NaN or the infinities, so they need another written form; the
            // int beside them shows that they do not spoil the rest of the file.
            Prefs.SetFloat("nan", float.NaN);
            Prefs.SetFloat("inf", float.NegativeInfinity);
            Prefs.SetInt("kept", 3);
            Prefs.Save();
        }
        using (var host = new HeadlessHost(dir))
        {
            Assert.True(float.IsNaN(Prefs.GetFloat("nan")));
            Assert.Equal(float.NegativeInfinity, Prefs.GetFloat("inf"));
            Assert.Equal(3, Prefs.GetInt("kept"));
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_pointer_is_touch_zero_with_phases_and_deltas()
    {
        using var host = new HeadlessHost();
        var phases = new List<(TouchPhase, float)>();
        // Takes the phase and the sideways movement of one frame, and adds nothing when there is
        // no touch. Moving from 10 to 15 gives the 5 expected below.
        void Sample() { if (PlayerInput.TouchCount > 0) phases.Add((PlayerInput.GetTouch(0).Phase, PlayerInput.GetTouch(0).DeltaPosition.X)); }
        host.Input.PressPointer(10, 10); host.Step(); Sample();
        host.Step(); Sample();
        host.Input.MovePointer(15, 10); host.Step(); Sample();
        host.Input.ReleasePointer(); host.Step(); Sample();
        // An ended touch is reported for a single frame and is gone in the next.
        host.Step();
        Assert.Equal(0, PlayerInput.TouchCount);
        Assert.Equal(new[] { (TouchPhase.Began, 0f), (TouchPhase.Stationary, 0f), (TouchPhase.Moved, 5f), (TouchPhase.Ended, 0f) }, phases);
    }

    [Fact]
    public void Keys_report_down_held_and_up_once()
    {
        using var host = new HeadlessHost();
        host.Input.HoldKey(Key.Escape);
        host.Step();
        Assert.True(PlayerInput.GetKeyDown(Key.Escape));
        host.Step();
        Assert.False(PlayerInput.GetKeyDown(Key.Escape));
        Assert.True(PlayerInput.GetKey(Key.Escape));
        host.Input.ReleaseKey(Key.Escape);
        host.Step();
        Assert.True(PlayerInput.GetKeyUp(Key.Escape));
        // A key tapped between two frames is down and up in the same frame, unlike a pointer tap,
        // which is spread over two.
        host.Input.TapKey(Key.A);
        host.Input.Type("ni");
        host.Step();
        Assert.True(PlayerInput.GetKeyDown(Key.A) && PlayerInput.GetKeyUp(Key.A));
        Assert.Equal("ni", PlayerInput.TypedText);
    }

    [Fact]
    public void A_click_that_came_and_went_between_two_frames_is_down_for_one_frame_and_up_in_the_next()
    {
        using var host = new HeadlessHost();
        host.Input.TapPointer(40, 50);
        host.Step();
        Assert.True(PlayerInput.GetPointerButtonDown(0) && PlayerInput.GetPointerButton(0));
        Assert.Equal(TouchPhase.Began, PlayerInput.GetTouch(0).Phase);
        // Nothing new is queued: this frame delivers the release that was held over from the tap.
        host.Step();
        Assert.True(PlayerInput.GetPointerButtonUp(0) && !PlayerInput.GetPointerButton(0));
        Assert.Equal(TouchPhase.Ended, PlayerInput.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(0, PlayerInput.TouchCount);
        // a real press held in the frame the quick one lets go is seen from the frame after
        host.Input.TapPointer(40, 50);
        host.Step();
        // Queued while the tap's release is still due. That frame reports the release alone, and
        // the press follows a frame later instead of being lost.
        host.Input.PressPointer(40, 50);
        host.Step();
        Assert.True(PlayerInput.GetPointerButtonUp(0));
        host.Step();
        Assert.True(PlayerInput.GetPointerButtonDown(0));
    }

    [Fact]
    public void Safe_writes_keep_the_old_file_when_interrupted_and_paths_stay_inside_their_root()
    {
        var dir = Path.Combine(Path.GetTempPath(), "safe-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "store");
        SafeFile.WriteAllText(file, "old");
        // The hook runs between writing the temporary file and renaming it over the old one. It is
        // static, so without the reset in finally it would break later writes too.
        SafeFile.BeforeRename = _ => throw new IOException("disk full");
        try { Assert.Throws<IOException>(() => SafeFile.WriteAllText(file, "new")); }
        finally { SafeFile.BeforeRename = null; }
        Assert.Equal("old", File.ReadAllText(file));
        Assert.Single(Directory.GetFiles(dir)); // no temp file left behind

        // a disk that fills up while the temporary file is written: its name leads to /dev/full
        var tmp = Path.Combine(dir, ".store." + Environment.ProcessId + ".tmp");
        // Linux lets /dev/full be opened but fails writes to it as if the disk were full. The
        // link's name must match the temporary name SafeFile builds, or the write would succeed
        // and the check fail.
        File.CreateSymbolicLink(tmp, "/dev/full");
        Assert.ThrowsAny<IOException>(() => SafeFile.WriteAllText(file, "new"));
        Assert.Equal("old", File.ReadAllText(file));
        // The link has to be removed as well, leaving only the store.
        Assert.Single(Directory.GetFiles(dir));

        // Covers steps to the parent, absolute and drive paths, and backslashes, which count as
        // separators on any platform. "a/../../x" goes one folder down and two up, so it ends
        // outside the root and gives null.
        foreach (var bad in new[] { "../x", "/abs", "C:\\x", "a\\..\\..\\x", "a/../../x" })
            Assert.Null(PathGuard.Combine(dir, bad));
        Assert.Equal(Path.Combine(dir, "a", "b"), PathGuard.Combine(dir, "a/b"));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        foreach (var e in new[] { new System.Numerics.Vector3(10, 20, 30), new(0, 90, 0), new(45, 0, 270), new(350, 180, 5) })
        {
            var back = Angles.ToEuler(Angles.FromEuler(e));
            var q1 = Angles.FromEuler(e);
            var q2 = Angles.FromEuler(back);
            // Compares rotations and not angles, since different triples can describe the same
            // turn, as 350 and -10 do. A quaternion and its negative are also the same rotation,
            // hence the absolute value; a dot product near 1 means equal.
            Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(q1, q2)) > 0.9999f, $"{e} -> {back}");
        }
    }
}
