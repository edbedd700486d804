using System.Numerics;
using Game_Minor;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Games.Kitchen;
using PinyinQuest.Tests.Audio;

namespace PinyinQuest.Tests.Games.Kitchen;

/// <summary>The stand-alone donut scene: the ring rule, the pen's way back, the donuts' slots, its voices and its hand-over.</summary>
public sealed class FirstDonutTests : IDisposable
{
    private readonly AudioFixture f = new();
    private readonly List<string> log = new();

    public FirstDonutTests() => Log.MessageLogged += Record;

    public void Dispose()
    {
        Log.MessageLogged -= Record;
        G_MinorCoreConfigData.Clear();
        f.Dispose();
    }

    private void Record(string message, string _, LogLevel __) => log.Add(message);

    private void Seconds(float s) => f.Step((int)MathF.Ceiling(s / AudioFixture.Frame));

    /// <summary>A core that never reaches its first frame (its object is off); the test drives its steps.</summary>
    private static MakingDonutsGameCore Core()
    {
        var o = new SceneObject("Core");
        o.SetActive(false);
        return o.AddComponent<MakingDonutsGameCore>();
    }

    // the ring of the table: centre at the origin, radii 1 and 2; the tip starts at (1.5, 0, 0)
    [Theory]
    [InlineData(1.5f, 0, 0, true, false)]      // a tip that stays still: nothing changes
    [InlineData(1.5f, 0, 0.3f, true, true)]    // towards +z: the allowed way round
    [InlineData(1.5f, 0, -0.3f, false, true)]  // towards -z: the wrong way round
    [InlineData(1f, 0, 0, true, true)]         // straight in, exactly onto the inner radius
    [InlineData(2f, 0, 0, true, true)]         // straight out, exactly onto the outer radius
    [InlineData(0.9f, 0, 0, false, true)]      // inside the hole
    [InlineData(2.1f, 0, 0, false, true)]      // off the donut
    [InlineData(1.5f, 5, 0.1f, false, true)]   // a tip lifted far above the ring is off it (the distance is in three dimensions)
    public void The_tip_may_only_go_round_the_ring_one_way(float x, float y, float z, bool keeps, bool moved)
    {
        var ok = MakingDonutsGameCore.RingStep(Vector3.Zero, 1, 2, new Vector3(1.5f, 0, 0), new Vector3(x, y, z), out var didMove);
        Assert.Equal(keeps, ok);
        Assert.Equal(moved, didMove);
    }

    [Fact]
    public void Letting_go_wipes_the_cream_and_the_tip_relays_nothing_until_the_pen_is_back()
    {
        var core = Core();
        core._Round4PenPos = new SceneObject("PenPos").Transform;
        core._Round4Pen = new SceneObject("Pen").Transform;
        core._Round4Pen.Position = new Vector3(2, 0, 0);
        var tip = new SceneObject("PenPoint");
        tip.Transform.SetParent(core._Round4Pen, false);
        core._PenRelay = tip.AddComponent<PenPoint>();
        var cream = new SceneObject("Cream");
        core._EffectWritingList.Add(cream);
        core._Round4Start = core._WritingFlag = true;

        core.BreakWriting();
        Assert.False(core._WritingFlag || core._Round4Start);
        Assert.False(cream.ActiveSelf);
        Assert.False(core._PenRelay.Enabled);
        Seconds(0.2f);
        Assert.False(core._PenRelay.Enabled); // still flying back (2 units at 5 a second)
        Seconds(0.4f);
        Assert.True(core._PenRelay.Enabled && core._Round4Start);
        Assert.Equal(Vector3.Zero, core._Round4Pen.Position);
    }

    [Fact]
    public void The_encouragement_plays_before_the_second_fourth_and_sixth_donut_only()
    {
        f.Add(MakingDonutsGameCore.VoicePath("11"), 0.3f);
        var core = Core();
        var heard = new List<bool>();
        for (var i = 0; i < 6; i++)
        {
            core.ChangeDonut();
            heard.Add(AudioManager.Instance.isPlayerSoundPlay());
            Seconds(0.5f);
        }
        Assert.Equal([false, true, false, true, false, true], heard);
    }

    /// <summary>Round 2 by hand: dough points, a dish whose first slot lies far away and the others near.</summary>
    private MakingDonutsGameCore Round2(int points)
    {
        var core = Core();
        core._EffectPressName = "";
        core._Round2Update = true;
        core._SliderMgr = new SingleSlider(5, null);
        core._Donut = new SceneObject("Donut");
        core._Donut.SetActive(false);
        var dishPos = new SceneObject("DishPos").Transform;
        for (var i = 0; i < 6; i++) new SceneObject("Slot" + i).Transform.SetParent(dishPos, false);
        dishPos.GetChild(0).LocalPosition = new Vector3(10, 0, 0);
        for (var i = 1; i < 6; i++) dishPos.GetChild(i).LocalPosition = new Vector3(0, 0, i);
        core._DishParentPos = dishPos;
        core._Dish = new SceneObject("Dish").Transform;
        core._DoughFlyStartPos = new SceneObject("FlyIn").Transform;
        core._DoughFlyStartPos.Position = new Vector3(0, 5, 0);
        core._Dough = new SceneObject("Dough");
        core._Dough.AddComponent<BoxCollider>();
        core._Dough.SetActive(false);
        for (var i = 0; i < points; i++)
        {
            var point = new SceneObject("Point" + i).Transform;
            core._DoughDic[point] = new MakingDonutsGameCore.DoughPoint();
            core._DoughPointList.Add(point);
        }
        return core;
    }

    [Fact]
    public void A_tap_through_a_dough_in_flight_reaches_the_lying_dough_it_passes_over()
    {
        var core = Round2(1);
        core.AutoBornDough();
        Seconds(1.2f);
        var lying = core._DoughDic.Values.Single().m_Dough!;
        // a second point far behind: the next dough sets off right over the lying one
        var far = new SceneObject("Point1").Transform;
        far.Position = new Vector3(0, 0, 8);
        core._DoughDic[far] = new MakingDonutsGameCore.DoughPoint();
        core._DoughPointList.Add(far);
        core.AutoBornDough();
        f.Step(1);
        var flying = far.GetChild(0);
        Assert.True(flying.Position.Y > lying.Position.Y + 1, $"the new dough at {flying.Position}");
        var ray = new PinyinQuest.Engine.Rendering.Ray(new Vector3(flying.Position.X, 20, flying.Position.Z), -Vector3.UnitY);
        Assert.True(PinyinQuest.Engine.Physics.Physics3D.Raycast(ray, out var hit));
        Assert.True(hit.Collider.Transform == lying || hit.Collider.Transform.IsChildOf(lying), "the tap met " + hit.Collider.Owner.Name);
        Seconds(2.5f); // landed: it takes taps again
        Assert.All(flying.Owner.GetComponentsInChildren<Collider>(), c => Assert.True(c.Enabled));
    }

    [Fact]
    public void A_dough_is_tapped_only_once_it_has_landed_and_each_donut_lands_in_the_slot_of_its_launch()
    {
        var core = Round2(2);
        core.AutoBornDough();
        core.AutoBornDough();
        var doughs = core._DoughDic.Keys.Select(p => p.GetChild(0)).ToList();
        core.Round2Test(doughs[0]); // still flying in: it belongs to no point
        Seconds(0.5f);
        Assert.Equal(0, core._Round2Score);
        Seconds(0.7f); // both landed (5 units at 5 a second)
        Assert.All(core._DoughDic.Values, p => Assert.NotNull(p.m_Dough));
        foreach (var d in doughs) core.Round2Test(d);
        Seconds(0.6f);
        Assert.Equal(2, core._Round2Score);
        Seconds(0.4f); // the second donut (slot 1, near) has landed; the first (slot 0, far) is still on its way
        Assert.Single(core._Dish!.Children);
        Seconds(2.5f);
        var landed = core._Dish.Children.ToList();
        Assert.Equal(2, landed.Count);
        Assert.Contains(landed, d => Vector3.Distance(d.Position, core._DishParentPos!.GetChild(0).Position) < 1e-3f);
        Assert.Contains(landed, d => Vector3.Distance(d.Position, core._DishParentPos!.GetChild(1).Position) < 1e-3f);
    }

    [Fact]
    public void Every_voice_key_the_game_plays_names_a_shipped_recording()
    {
        var core = Core();
        string[] played =
        [
            core.AudioRound1Start, core.AudioWrong, core.AudioRight, core.AudioRound2Start, core.AudioRound2Disappoint,
            core.AudioRound2Encourage, core.AudioRound2End, core.AudioRound3Start, core.AudioRound4Encourage, core.AudioRound5End,
        ];
        var content = Path.Combine(EngineOptions.DefaultContentRoot(), "PackagingResources");
        foreach (var key in played)
            Assert.True(File.Exists(Path.Combine(content, MakingDonutsGameCore.VoicePath(key) + ".ogg")), key);
    }

    [Fact]
    public void The_countdown_screen_goes_with_the_game()
    {
        var core = new SceneObject("Core").AddComponent<MakingDonutsGameCore>();
        f.Step(); // an empty scene: the game starts with nothing to show
        var screen = new SceneObject("UI_MakingDonuts");
        World.KeepAcrossSceneLoads(screen);
        core._DonutsUI = screen.AddComponent<UI_MakingDonuts>();
        World.Destroy(core.Owner);
        f.Step();
        Assert.False(screen.IsAlive());
    }

    [Fact]
    public void The_hand_over_records_sharing_with_its_way_back_and_raises_the_main_scene()
    {
        var heard = new List<string>();
        // the scenes it hands back to (an empty stand-in each: the test has no story content)
        foreach (var scene in MakingDonutsGameCore.LoadScenes.Split(','))
            PinyinQuest.Engine.Scenes.SceneCatalog.Register(scene, """{"kind":"scene","format":1,"objects":[]}""");
        var listener = new C_Event();
        listener.RegisterEvent(C_EnumEventChannel.Global, MakingDonutsGameCore.MainSceneLoadEvent, a => heard.Add(a[0]?.ToString() ?? ""), 0);
        MakingDonutsGameCore.GameOver();
        Seconds(3);
        listener.UnregisterEvent();
        Assert.Equal("aoe046_Game_ShareDonut", G_MinorCoreConfigData.GetGameCoreName());
        Assert.Equal("py_scene_02", G_MinorCoreConfigData.GetNextStorySceneName());
        Assert.Equal(["py_scene_02"], heard);
        Assert.Equal("aoe_Game_MakingDonuts,py_scene_03", MakingDonutsGameCore.UnloadScenes);
        Assert.Equal("py_scene_02,G_CommonCore_Scene", MakingDonutsGameCore.LoadScenes);
    }

    [Fact]
    public void A_scene_without_its_objects_or_models_logs_and_goes_on_without_throwing()
    {
        var core = Core();
        core.StartGame(); // no mascot, items or places: the missing voice ends at once
        Seconds(0.5f);
        Assert.Contains(log, m => m.StartsWith("Check the path :"));
        Assert.Equal(1, core.m_Round);
        core._Round4Count = core._Round2OverScore;
        core.ChangeDonut(); // past the last donut, but no closing places
        Assert.Contains("Error Round5", log);
        Assert.Equal(5, core.m_Round);
    }
}
