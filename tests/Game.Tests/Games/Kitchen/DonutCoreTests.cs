using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Games.Kitchen;
using PinyinQuest.Tests.Audio;

namespace PinyinQuest.Tests.Games.Kitchen;

/// <summary>The shared donut core: its camera choice, its pool, and the counting of round 2.</summary>
public sealed class DonutCoreTests : IDisposable
{
    private readonly AudioFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>A core that never reaches its first frame (its object is off); the test drives its steps.</summary>
    private static Common_MakingDonutsGameCore Core()
    {
        var o = new SceneObject("Core");
        o.SetActive(false);
        return o.AddComponent<Common_MakingDonutsGameCore>();
    }

    [Fact]
    public void OpenCam_switches_on_every_camera_whose_name_holds_the_part_and_the_last_of_them_casts_the_rays()
    {
        var core = Core();
        Camera Cam(string name) => new SceneObject(name).AddComponent<Camera>();
        var round1 = Cam("cam_041");
        var round5 = Cam("cam_aoe_041");
        var round4 = Cam("cam_044");
        core._CameraList.AddRange([round1, round5, round4]);
        core.OpenCam("041");
        Assert.Same(round5, core._Cam);
        Assert.True(round1.Owner.ActiveSelf && round5.Owner.ActiveSelf);
        Assert.False(round4.Owner.ActiveSelf);
        core.OpenCam("044");
        Assert.Same(round4, core._Cam);
        Assert.False(round1.Owner.ActiveSelf || round5.Owner.ActiveSelf);
        core.OpenCam("aoe_041");
        Assert.Same(round5, core._Cam);
        Assert.False(round1.Owner.ActiveSelf);
    }

    [Fact]
    public void CreateGo_reuses_a_switched_off_instance_and_resets_only_the_very_first_one()
    {
        var core = Core();
        var template = new SceneObject("Lump");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        var first = core.CreateGo(template)!;
        Assert.Equal(Vector3.Zero, first.Transform.LocalPosition);
        first.Transform.LocalPosition = new Vector3(7, 0, 0);
        first.SetActive(false);
        Assert.Same(first, core.CreateGo(template));
        Assert.Equal(new Vector3(7, 0, 0), first.Transform.LocalPosition); // reused as it was left
        var second = core.CreateGo(template)!;
        Assert.NotSame(first, second);
        Assert.Equal(new Vector3(1, 2, 3), second.Transform.LocalPosition);
        Assert.Null(core.CreateGo(null));
    }

    /// <summary>Round 2 set up by hand: dough points with a landed dough each, a dish whose places lie further and further away.</summary>
    private (Common_MakingDonutsGameCore Core, List<(Transform Point, Common_MakingDonutsGameCore.DoughPoint State)> Points) Round2(int points)
    {
        var core = Core();
        core.m_EffectPressName = "";
        core._Round2Update = true;
        core._SliderMgr = new Game_Minor.SingleSlider(5, null);
        core._Donut = new SceneObject("Pastry");
        core._Donut.SetActive(false);
        var dishPos = new SceneObject("DishPos").Transform;
        for (var i = 0; i < 6; i++) new SceneObject("Slot" + i).Transform.SetParent(dishPos, false);
        for (var i = 0; i < 6; i++) dishPos.GetChild(i).LocalPosition = new Vector3(1 + i * 2, 0, 0);
        core._DishParentPos = dishPos;
        core._Dish = new SceneObject("Dish").Transform;
        var list = new List<(Transform, Common_MakingDonutsGameCore.DoughPoint)>();
        core._DoughPosParent = new SceneObject("Points").Transform;
        for (var i = 0; i < points; i++)
        {
            var point = new SceneObject("Point" + i).Transform;
            point.SetParent(core._DoughPosParent, false);
            var dough = new SceneObject("Dough" + i);
            dough.AddComponent<BoxCollider>();
            dough.Transform.SetParent(point, false);
            var state = new Common_MakingDonutsGameCore.DoughPoint { m_Dough = dough.Transform };
            core._DoughDic[point] = state;
            list.Add((point, state));
        }
        return (core, list);
    }

    private void Seconds(float s) => f.Step((int)(s / AudioFixture.Frame));

    [Fact]
    public void Round_two_ends_at_the_first_landing_that_finds_six_launched_and_a_seventh_pastry_stays_on_its_point()
    {
        var (core, points) = Round2(7);
        foreach (var (point, state) in points) core.OnClickDough(point, state);
        Seconds(0.5f + 0.1f);
        Assert.Equal(6, core._Round2Score);
        Assert.True(core._Round2Update); // launched, none landed yet
        var seventh = points.Select(p => p.Point.Children.FirstOrDefault(c => c.Owner.Name.StartsWith("Pastry"))).Single(c => c != null)!;
        Seconds(0.3f); // the nearest pastry (1 unit at 5 per second) has landed
        Assert.False(core._Round2Update);
        Assert.Equal(3, core.m_Round);
        Assert.True(PinyinQuest.Engine.Animation.Tweening.Tweens.IsTweening(core)); // the others are still on their way
        // the seventh stays where it was made and its point is not freed
        Assert.DoesNotContain(points[6].Point, core._DoughPointList);
        // and when the round is over it is not left on the counter
        f.Step(2);
        Assert.False(seventh.IsAlive());
    }

    [Theory]
    [InlineData(3, true)]   // the first landing finds exactly three launched
    [InlineData(4, false)]  // launches ran ahead of the landings: no landing finds three
    [InlineData(2, false)]
    public void The_encouragement_plays_at_a_landing_that_finds_exactly_three_launched(int taps, bool encouraged)
    {
        f.Add("G_MakingDonuts/sound/aoeyx_018", 2f);
        var (core, points) = Round2(taps);
        foreach (var (point, state) in points.Take(taps)) core.OnClickDough(point, state);
        Seconds(0.5f + 0.3f);
        Assert.Equal(encouraged, AudioManager.Instance.isPlayerSoundPlay());
    }
}
