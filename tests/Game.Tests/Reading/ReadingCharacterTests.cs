/*
 * Checks the parts that give a reading character its look and motion: the text table naming its
 * model and clips, the time at which end-of-clip actions fire, and the turning under a finger.
 * Table, clip time and blend are tested by direct calls without frames. The drag test needs the
 * host, because the turn depends on the frame time.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Reading;

namespace PinyinQuest.Tests.Reading;

/// <summary>The character table, the end-of-clip times and the turning of a character.</summary>
public class ReadingCharacterTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_line_of_three_fields_ends_the_table_and_three_names_never_animate()
    {
        var table = new DezEzoDiriModuleChaData(null);
        // "e" has only three fields, which ends parsing there, so the complete line for "i" after
        // it is never read. "o" is kept, but with three clip names instead of four all its names
        // stay null.
        table.Parse("a|m/a|ac/a|Idle,Click,Rec,Done\r\no|m/o|ac/o|Idle,Click,Rec\r\ne|m/e|ac/e\r\ni|m/i|ac/i|Idle,Click,Rec,Done\r\n");
        Assert.Equal(["a", "o"], table._ChaDataDic.Keys.Order());
        var o = table.GetChaData("o")!.AnimData;
        Assert.All(new[] { o.Anim_Idle, o.Anim_OnClick, o.Anim_OnRecording, o.Anim_Completed }, Assert.Null);
        Assert.Equal("Done", table.GetChaData("a")!.AnimData.Anim_Completed);
        Assert.Null(table.GetChaData("i"));
    }

    /// <summary>
    /// With these inputs the time is the length minus ten to the power of -k: for k = 1 a 2 s clip
    /// gives 2 - 0.1 = 1.9, and for k = 4 a 0.5 s clip gives 0.4999.
    /// </summary>
    [Theory]
    [InlineData(1, 2f, 1.9f)]
    [InlineData(2, 2f, 1.99f)]
    [InlineData(3, 0.5f, 0.499f)]
    [InlineData(4, 0.5f, 0.4999f)]
    public void End_of_clip_actions_sit_just_before_the_end(int k, float length, float at)
        => Assert.Equal(at, CharacterAnim.EventTime(length, 1, k), 5);

    [Fact]
    public void A_drag_to_the_right_turns_the_target_by_minus_thirty_degrees_per_pixel_second()
    {
        var show = new SceneObject("cha").AddComponent<CharacterShow>();
        host.Step();
        Assert.True(GameTime.DeltaTime > 0);
        var before = show.Transform.Forward;
        show.OnDragStay(new Vector2(10, 0));
        // 10 pixels in a frame of 0.02 s would be -6 degrees
        Assert.Equal(-30f * 10 * GameTime.DeltaTime, SignedYaw(before, show._TarRot), 3);
        Assert.Equal(CharacterShow.DragSpeed, show._RotSpeed);
        // With dragging switched off, a larger movement must leave the target exactly as it was.
        show._DragEnable = false;
        var target = show._TarRot;
        show.OnDragStay(new Vector2(50, 0));
        Assert.Equal(target, show._TarRot);
    }

    [Fact]
    public void After_the_finger_lifts_the_facing_blends_five_percent_back_and_snaps_within_a_degree()
    {
        var home = Vector3.UnitZ;
        var away = Vector3.Normalize(new Vector3(1, 0, 1));
        var once = CharacterShow.Step(away, home, CharacterShow.BackSpeed);
        Assert.Equal(Vector3.Lerp(away, home, 0.05f), once);
        // 0.9 degrees is inside the one-degree limit, so the step returns home itself rather than
        // a blend.
        var nearly = Vector3.Transform(home, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.9f * MathF.PI / 180));
        Assert.Equal(home, CharacterShow.Step(nearly, home, CharacterShow.BackSpeed));
        var facing = away;
        var frames = 0;
        // The loop can end on exact equality only because of the snap, as blending alone keeps
        // leaving a remainder; the limit of 500 stops it if the snap fails.
        while (facing != home && frames < 500) { facing = CharacterShow.Step(facing, home, CharacterShow.BackSpeed); frames++; }
        Assert.InRange(frames, 30, 200);
    }

    /// <summary>
    /// Yaw is measured about the vertical axis from Z towards X, so a turn to the left is negative.
    /// The difference is not wrapped at 180 degrees, so it suits small turns.
    /// </summary>
    private static float SignedYaw(Vector3 from, Vector3 to)
        => (MathF.Atan2(to.X, to.Z) - MathF.Atan2(from.X, from.Z)) * 180f / MathF.PI;
}
