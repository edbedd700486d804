/*
 * Tests the two projected shadows and the lights of the game's modules. ProjectorShadow is a
 * shared instance that collects casters, follows an actor and draws in the host's frames, either
 * through a command buffer or with a replacement material. C_ShadowProjector fits a light camera
 * around its casters and copies that view to a projector. MoudleLightMgr holds one current light,
 * which its Init methods replace and TurnWith aims by a camera.
 */
using System.Numerics;
using Assets.Scripts.C_Framework;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Tests.Effects;

public sealed class ShadowAndLightTests : IDisposable
{
    private readonly GameTestHost host = new(bootFramework: false);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The mesh sits on a child called "body", so a shadow has to look below the actor it is given,
    /// and the child becomes the caster.
    /// </summary>
    private static SceneObject Actor(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var body = Primitives.Create(PrimitiveShape.Cube, name: "body");
        body.Transform.SetParent(o.Transform, false);
        return o;
    }

    [Fact]
    public void Shadow_takes_mesh_actors_follows_the_last_and_drops_characters_out_of_view()
    {
        var shadow = ProjectorShadow.Instance!;
        Assert.NotNull(shadow);
        Assert.Same(shadow, ProjectorShadow.Instance);
        var a = Actor("Role_A@Mesh", Vector3.Zero);
        var b = Actor("tree", new Vector3(3, 0, 0));
        shadow.SetShadow(a);
        shadow.SetShadow(b); // neither "@mesh" nor "_parentnode": ignored
        // The refused object does not become the one followed either.
        Assert.Same(a.Transform, shadow.mFollowObj);
        Assert.Single(shadow.RoleList);
        var caster = shadow.RoleList[0];
        Assert.Equal("body", caster.Name);

        host.Host.Step();
        Assert.True(shadow.IsCasting(caster));
        Assert.Equal(Angles.FromEuler(new Vector3(50, -50, 0)), shadow.Transform.LocalRotation); // no "MainLight"
        // The projector stands 50 units back from the followed actor along its own view, which
        // keeps the actor in the middle of the shadow.
        Assert.Equal(a.Transform.Position - shadow.Transform.Forward * 50, shadow.Transform.Position);

        // the camera draws into "ShadowRT" before every other camera, the projector throws it onto the scene
        var cam = shadow.mShadowCam!;
        Assert.Same(shadow.mShadowRT, cam.TargetTexture);
        Assert.Equal("ShadowRT", shadow.mShadowRT!.Name);
        Assert.Equal((-100f, ProjectorShadow.CommandBufferCullingMask), (cam.Depth, cam.CullingMask));
        Assert.True(cam.Orthographic && shadow.mProjector!.Orthographic);
        Assert.Equal(23f, shadow.mProjector.OrthographicSize);
        Assert.Same(shadow.mShadowRT, shadow.mProjector.Material!.GetTexture("_ShadowTex"));
        Assert.Equal(shadow.mLayerIgnoreReceiver, shadow.mProjector.IgnoreLayers);
        Assert.Equal(ProjectorShadow.CasterShaderName, shadow.mCommandBuf!.Draws[0].Material.Name);

        // Nothing is followed from here on, so the view stays put while the caster leaves it.
        shadow.SetFllowOjbect(null);
        // The light looks slantwise, so only part of the 40 units counts across its view; a shift
        // just over 23 could still be inside.
        caster.Transform.Position = a.Transform.Position + new Vector3(40, 0, 0); // beyond the 23-unit view
        host.Host.Step();
        Assert.False(shadow.IsCasting(caster));
        Assert.Empty(shadow.mCommandBuf.Draws);

        // without the command buffer the camera draws the caster layers with the replacement material
        shadow.mUseCommandBuf = false;
        // Setting the flag is not enough: this call moves the camera from one way of drawing to
        // the other.
        shadow.SwitchCommandBuffer();
        Assert.Equal(shadow.mLayerCaster, cam.CullingMask);
        Assert.Same(shadow.mReplaceMat, cam.ReplacementMaterial);
        Assert.Empty(cam.CommandBuffers);
        shadow.InitRole(caster);
        // Registering a caster again does not give it a second entry.
        Assert.Single(shadow.RoleList);
    }

    [Fact]
    public void The_framework_projector_copies_the_fitted_light_camera()
    {
        var obj = new SceneObject("shadow projector");
        var projector = obj.AddComponent<Projector>();
        var sp = obj.AddComponent<C_ShadowProjector>();
        sp.m_Projecto = projector;
        var caster = Actor("hero", Vector3.Zero);
        sp.AddShadowCaster(caster);
        host.Host.Step();
        var cam = sp.m_LightCamera!;
        Assert.Same(sp.m_ShadowRenderTexture, projector.Material!.GetTexture("_ShadowTex"));
        Assert.NotNull(cam.ReplacementMaterial);
        // The casters' layer is left out of the projection, or the shadow would fall on the
        // objects that cast it.
        Assert.True(LayerMask.Contains(projector.IgnoreLayers, Layers.ShadowCaster));
        // The projector must cover exactly what the light camera saw; any difference would shift
        // or stretch the shadow against its caster.
        Assert.Equal((cam.Aspect, cam.OrthographicSize, cam.NearClip, cam.FarClip),
            (projector.AspectRatio, projector.OrthographicSize, projector.NearClipPlane, projector.FarClipPlane));
        Assert.Equal(sp.m_LastAspect, cam.Aspect);
    }

    [Fact]
    public void Light_camera_fit_of_a_box()
    {
        var cam = new SceneObject("light").AddComponent<Camera>();
        // The box is 2 wide, 4 high and 6 deep. The aspect is 2 / 4 = 0.5, the orthographic size
        // half the height, and the camera stands on the front face at z = -3, so near is 0 and far
        // is the full depth of 6.
        var aspect = C_ShadowUtils.SetLightCamera(new Bounds(Vector3.Zero, new Vector3(2, 4, 6)), cam);
        Assert.Equal(0.5f, aspect, 4);
        Assert.True(cam.Orthographic);
        Assert.Equal(2f, cam.OrthographicSize, 4);
        Assert.Equal(new Vector3(0, 0, -3), cam.Transform.Position);
        Assert.Equal(0f, cam.NearClip);
        Assert.Equal(6f, cam.FarClip, 4);
    }

    [Fact]
    public void Module_lights_keep_to_their_layer_replace_without_destroying_and_turn_with_the_modules_camera()
    {
        var fresh = new MoudleLightMgr();
        fresh.DestoryLight(); // nothing to do
        fresh.TurnWith(null);

        var m = new MoudleLightMgr();
        m.InitTuJianLight();
        var first = m.Light;
        Assert.NotNull(first);
        m.InitASRLight();
        // A second Init method puts a new light in place of the first without destroying it.
        // DestoryLight then removes only the current one, so the first lives on.
        var second = m.Light!;
        m.DestoryLight();
        host.Host.Step();
        Assert.True(first.IsAlive());
        Assert.False(second.IsAlive());
        m.DestoryLight(); // gone already: nothing happens

        // every module light keeps to the module layer, so it wins that layer from the scene's light and leaves the rest
        foreach (var make in new Action[] { m.InitTuJianLight, m.InitChuChangLight, m.InitUI_FieldGuideLight, m.InitASRLight })
        {
            make();
            // The mask holds the single bit of the module layer and nothing else.
            Assert.Equal(1 << Layers.TuJian, m.Light!.GetComponent<Light>()!.CullingMask);
        }

        // turned with a camera, it shines the way the camera looks (onto the faces turned to it), from above;
        // turning it again with the same camera changes nothing
        foreach (var euler in new[] { new Vector3(0, 180, 0), new Vector3(-90, 0, 180), Vector3.Zero })
        {
            var cam = new SceneObject("cam").AddComponent<Camera>();
            cam.Transform.LocalEulerAngles = euler;
            m.TurnWith(cam);
            var dir = m.Light!.GetComponent<Light>()!.Direction;
            // A dot product of 0.6 to 0.7 means 46 to 53 degrees off the view, and the same holds
            // for straight down. The two squares add up to at most 0.98, so the light also leans a
            // little to the side.
            Assert.InRange(Vector3.Dot(dir, cam.Transform.Forward), 0.6f, 0.7f);
            Assert.InRange(Vector3.Dot(dir, cam.Transform.Up), -0.7f, -0.6f);
            m.TurnWith(cam);
            // Exact equality shows that the direction is set from the camera and not added to the
            // previous turn.
            Assert.Equal(dir, m.Light.GetComponent<Light>()!.Direction);
        }
    }
}
