/*
 * Checks how C_Singleton and C_MonoSingleton create their instance on first access, run Init once
 * and, for components, treat inactive or duplicate objects. Each test has its own GameTestHost
 * with bootFramework off, so the managers used here are made by the tests' own calls.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Framework;

public class SingletonTests : IDisposable
{
    private readonly GameTestHost t = new(bootFramework: false);
    public void Dispose() => t.Dispose();

    private class Plain : C_Singleton<Plain>
    {
        public static int Inits;
        public Plain? SeenInInit;
        /// <summary>
        /// Reading Instance here works only if the instance is stored before Init runs; otherwise
        /// the getter would start creating another one.
        /// </summary>
        public override void Init() { Inits++; SeenInInit = Instance; }
    }

    [Fact]
    public void A_plain_manager_is_made_once_and_is_reachable_from_its_own_init()
    {
        Plain.Inits = 0;
        var a = Plain.Instance;
        Assert.Same(a, Plain.GetInstance());
        Assert.Same(a, a.SeenInInit);
        Assert.Equal(1, Plain.Inits);
    }

    private class Manager : C_MonoSingleton<Manager>
    {
        public int Inits;
        public Transform? ParentAtInit;
        public override void Init() { Inits++; ParentAtInit = Transform.Parent; }
    }

    [Fact]
    public void A_component_manager_is_made_under_the_boot_object_after_its_init()
    {
        var m = Manager.GetInstance();
        Assert.Equal("Manager", m.Owner.Name);
        Assert.Equal(C_MonoSingleton<Manager>.BootObjectName, m.Transform.Parent!.Owner.Name);
        Assert.Null(m.ParentAtInit); // parented only after Init ran
        Assert.Equal(1, m.Inits);
        Assert.Same(t.Host.Runtime.PersistentScene, m.Owner.Scene);
        Assert.Same(m, Manager.Instance);
    }

    [Fact]
    public void An_inactive_placed_instance_is_not_found()
    {
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        hidden.AddComponent<Manager>();
        var m = Manager.GetInstance();
        // The search skips the inactive object, so a new owner is made for the manager.
        Assert.NotSame(hidden, m.Owner);
    }

    [Fact]
    public void A_duplicate_arriving_with_a_scene_goes_at_the_end_of_the_frame()
    {
        var first = Manager.GetInstance();
        var dup = new SceneObject("dup").AddComponent<Manager>();
        // The newcomer never gets its Init. It still exists at this point and is destroyed during
        // the next step, while the first instance stays.
        Assert.Equal(0, dup.Inits);
        t.Step();
        Assert.False(dup.IsAlive());
        Assert.True(first.IsAlive());
        Assert.Same(first, Manager.GetInstance());
        Assert.Equal(1, first.Inits);
    }
}
