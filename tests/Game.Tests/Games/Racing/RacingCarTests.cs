/*
 * Drives the racing car, camera follow, joystick and progress markers directly, without playing a
 * race. The car tests build a car and karts from bare scene objects, while the joystick and marker
 * tests load the real racing screen. Sideways moves, camera follow and marker updates advance by
 * the test's own calls, so loops there stand in for frames; the spin and the return to speed run
 * on the host's stepped time.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.ContentBuilder.Racing;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Games.Racing;

namespace PinyinQuest.Tests.Games.Racing;

/// <summary>The car, the camera follow, the joystick and the progress markers.</summary>
public class RacingCarTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test starts on its own host
    /// and Dispose ends it.
    /// </summary>
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The kart, the rider's transform and the sideways limits are assigned before EnsureReady is
    /// called. The rider hangs on the kart's mount, as the swap test needs.
    /// </summary>
    private static G_RacingPlayerController Car(out Transform kart)
    {
        var car = new SceneObject("Player").AddComponent<G_RacingPlayerController>();
        kart = Kart("kart1");
        kart.SetParent(car.Transform, false);
        var jov = new SceneObject("Jov").Transform;
        jov.SetParent(kart.Find("Common_TXGD"), false);
        car._CurCar = kart;
        car._Jov = jov;
        car._MinX = -4;
        car._MaxX = 4;
        car.EnsureReady();
        return car;
    }

    /// <summary>
    /// The child's name matters: the rider, the flag and the final check all find the mount by it.
    /// </summary>
    private static Transform Kart(string name)
    {
        var kart = new SceneObject(name);
        kart.CreateChild("Common_TXGD");
        return kart.Transform;
    }

    [Fact]
    public void The_same_joystick_offset_moves_the_car_as_far_sideways_in_a_second_at_10_and_40_fps_within_its_limits()
    {
        var car = Car(out _);
        float SidewaysInASecond(int fps)
        {
            car.Transform.Position = Vector3.Zero;
            // Offset times frame time, so a second adds up to 40 at any rate: 40 calls of 1 or 10
            // calls of 4. The expected 3 stays below the limit of 4, which therefore can't hide a
            // difference.
            for (var i = 0; i < fps; i++) car.HMove(40 * (1f / fps));
            return car.Transform.Position.X;
        }
        Assert.Equal(SidewaysInASecond(40), SidewaysInASecond(10), 3);
        Assert.Equal(3f, SidewaysInASecond(40), 3);
        // The car starts at 3, and these calls ask for far more than the 7 units to the lower
        // limit, so it must rest exactly on it.
        for (var i = 0; i < 100; i++) car.HMove(-120 * 0.1f);
        Assert.Equal(-4, car.Transform.Position.X);
        car.StopCar();
        // A positive move leads away from the limit, so only the stop can keep the car in place.
        car.HMove(100);
        car.VMove(1);
        Assert.Equal(new Vector3(-4, 0, 0), car.Transform.Position);
    }

    [Fact]
    public void A_block_spins_the_car_twice_in_two_seconds_then_it_drives_again_and_a_second_block_starts_from_the_start()
    {
        var car = Car(out _);
        car.ResumeCar();
        host.StepSeconds(1.5);
        car.BeingBlocked(null);
        Assert.True(car._IsStop);
        host.StepSeconds(1);
        // The yaw one second into the first spin is the reference: the second spin must show the
        // same yaw after the same time, which it would not if it carried on from the broken one.
        var halfway = car.Transform.LocalEulerAngles.Y;
        car.BreakBlock();
        Assert.Equal(0, car.Transform.LocalEulerAngles.Y, 3);
        Assert.False(car._IsStop);
        car.BeingBlocked(null);
        host.StepSeconds(1);
        Assert.Equal(halfway, car.Transform.LocalEulerAngles.Y, 0);
        host.StepSeconds(1.2);
        // Wraps the yaw into 0 to 360, then folds a value just short of a full turn to near zero:
        // -0.02 becomes 359.98, then 0.08.
        Assert.Equal(0, ((car.Transform.LocalEulerAngles.Y % 360) + 360) % 360 % 359.9f, 0);
        Assert.False(car._IsStop);
        host.StepSeconds(1.5);
        Assert.Equal(car._VNormalSpeed, car._VSpeed, 2);
    }

    [Fact]
    public void Two_swaps_move_the_mounted_parts_on_and_seat_the_rider_on_the_newest_kart()
    {
        var car = Car(out var first);
        var flag = new SceneObject("Flag").Transform;
        flag.SetParent(first.Find("Common_TXGD"), false);
        Transform second = Kart("kart2"), third = Kart("kart3");
        car.ChangeCar(second);
        // After the first swap the flag and rider sit on the second kart, so this one must take
        // them from the current kart, not the first.
        car.ChangeCar(third);
        var mount = third.Find("Common_TXGD")!;
        Assert.Same(mount, flag.Parent);
        Assert.Same(mount, car._Jov!.Parent);
        Assert.Same(car.Transform, third.Parent);
        Assert.Same(third, car._CurCar);
        Assert.False(first.Owner.ActiveSelf);
        Assert.False(second.Owner.ActiveSelf);
    }

    [Fact]
    public void The_camera_keeps_the_z_gap_it_had_and_its_height_and_side()
    {
        var target = new SceneObject("car").Transform;
        var cam = new SceneObject("cam");
        cam.Transform.Position = new Vector3(1, 4, -9);
        var follow = cam.AddComponent<G_RacingSmoothFollow>();
        follow.m_Target = target;
        // Begin has to run before the target moves, since the gap is taken from the positions
        // then: -9 - 0 = -9, so a target at 250 puts the camera at 241.
        follow.Begin();
        target.Position = new Vector3(3, 0, 250);
        follow.Follow();
        Assert.Equal(new Vector3(1, 4, 241), cam.Transform.Position);
    }

    private static UI_Racing Screen()
    {
        var ui = Game_minorHelper.LoadGameObject(RacingAssets.Screen, true)!.GetComponent<UI_Racing>()!;
        return ui;
    }

    [Fact]
    public void The_knob_follows_the_finger_sideways_only_and_stops_at_half_the_base()
    {
        var ui = Screen();
        var joy = ui._JoyStick!;
        ui.StartUiRuning(true);
        ui.ShowJoyStick(new Vector2(600, 300));
        Assert.True(joy.Owner.ActiveSelf);
        Assert.Equal(RacingWriter.JoyBase / 2, joy._MaxR);
        var full = joy._MaxR;
        var centre = joy.Transform.Position;
        // The finger is given in screen units, so 20 is scaled up to read back as 20 in the
        // joystick's own units; the 200 upwards must have no effect.
        joy.UpdateCirclePos(new Vector2(centre.X + 20 * joy.Transform.LossyScale.X, centre.Y + 200));
        Assert.Equal(20, joy.GetDeltaX(), 2);
        joy.UpdateCirclePos(new Vector2(centre.X - 5000, centre.Y));
        Assert.Equal(-full, ui.GetDeltaX(), 2);
        Assert.Equal(0, joy._ImgCircle!.RectTransform.AnchoredPosition.Y, 2);
        ui.HideJoyStick();
        Assert.Equal(0, joy.GetDeltaX());
    }

    [Fact]
    public void The_car_marker_swings_around_the_rider_marker_until_0_7_and_then_trails_it_by_100()
    {
        var ui = Screen();
        var car = ui._ImgSliderHeadCar!.RectTransform;
        var jov = ui._ImgSldierHeadJov!.RectTransform;
        var turns = 0;
        var dir = ui._CloseDir;
        // Progress stays at 0.69 throughout, so the swing comes from repeated calls, and each flip
        // of _CloseDir counts as one turn.
        for (var i = 0; i < 600; i++)
        {
            ui.UpdateSlider(0.69f);
            if (ui._CloseDir != dir) (turns, dir) = (turns + 1, ui._CloseDir);
        }
        Assert.True(turns >= 2, $"{turns} turns");
        Assert.InRange(car.AnchoredPosition.Y - jov.AnchoredPosition.Y, -100, 100);
        for (var i = 0; i < 600; i++) ui.UpdateSlider(0.71f);
        Assert.Equal(jov.AnchoredPosition.Y - 100, car.AnchoredPosition.Y, 0);
        Assert.Equal(0.71f, ui._ImgSliderFill!.FillAmount, 3);
    }
}
