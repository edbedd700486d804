/*
 * Checks how a light is picked for a layer, first by asking the render registry directly and then
 * through a whole rendering pass. Both tests open a headless host before making any light, and one
 * helper builds the lights from a culling mask and a rotation. The second test registers a
 * recording device as the graphics device, so the light handed over with each mesh can be read
 * back afterwards.
 */
using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Tests.Rendering;

/// <summary>Which light lights a renderer: the narrowest light over its layer, then the first.</summary>
public class LightChoiceTests
{
    private const int Module = 21;

    private static Light MakeLight(string name, int mask, Vector3 euler)
    {
        var l = new SceneObject(name).AddComponent<Light>();
        l.CullingMask = mask;
        l.Transform.LocalEulerAngles = euler;
        return l;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_light_over_fewer_layers_wins_its_layers_whichever_came_first(bool moduleFirst)
    {
        using var host = new HeadlessHost();
        var reg = RenderRegistry.Current;
        // Made before the sun in one case and after it in the other, so the mask alone has to
        // decide.
        Light? module = moduleFirst ? MakeLight("module", 1 << Module, Vector3.Zero) : null;
        var sun = MakeLight("sun", LayerMask.Everything, Vector3.Zero);
        module ??= MakeLight("module", 1 << Module, Vector3.Zero);
        // Covers two layers, so it ranks between the module light with one and the suns with all:
        // it loses layer 21 to the module light but takes layer 5 from the suns.
        var ui = MakeLight("ui", LayerMask.GetMask("UI") | 1 << Module, Vector3.Zero);
        var secondSun = MakeLight("secondSun", LayerMask.Everything, Vector3.Zero);

        Assert.Same(module, reg.LightFor(Module));
        Assert.Same(ui, reg.LightFor(5));
        Assert.Same(sun, reg.LightFor(0));   // of equal lights the first

        // a switched-off light gives its layers back to the next narrowest, and with none there is no light
        module.Enabled = false;
        Assert.Same(ui, reg.LightFor(Module));
        ui.Owner.SetActive(false);
        Assert.Same(sun, reg.LightFor(Module));
        sun.Enabled = false;
        Assert.Same(secondSun, reg.LightFor(Module));
        secondSun.Enabled = false;
        Assert.Null(reg.LightFor(Module));
    }

    [Fact]
    public void A_module_drawn_over_the_city_gets_its_own_light_and_the_city_keeps_the_citys()
    {
        using var host = new HeadlessHost();
        var device = new RecordingDevice();
        host.Runtime.Services.Set<IGraphicsDevice>(device);
        var sun = MakeLight("sun", LayerMask.Everything, new Vector3(50, -30, 0));
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        var house = Primitives.Create(PrimitiveShape.Cube, Color.White);
        var role = Primitives.Create(PrimitiveShape.Sphere, Color.White);
        role.Layer = Module;
        role.Transform.LocalPosition = new Vector3(2, 0, 0);
        // The sun's mask covers layer 21 too, so the role gets this light only because its mask is
        // narrower.
        var module = MakeLight("module", 1 << Module, new Vector3(40, 150, 0));
        module.Intensity = 0.5f;

        new RenderingSystem().Run(host.Runtime);
        Assert.Equal(2, device.Meshes.Count);
        // The device adds to Meshes and MeshLights in the same call, so equal indices belong to
        // the same draw.
        var lit = device.Meshes.Select((m, i) => (m.Mesh, Light: device.MeshLights[i])).ToList();
        var houseLight = lit.Single(x => x.Mesh == house.GetComponent<MeshFilter>()!.Mesh).Light;
        var roleLight = lit.Single(x => x.Mesh == role.GetComponent<MeshFilter>()!.Mesh).Light;
        Assert.Equal(sun.Direction, houseLight.Direction);
        Assert.Equal(module.Direction, roleLight.Direction);
        // The device receives a colour with the intensity already multiplied in.
        Assert.Equal(0.5f * module.Color.R, roleLight.Color.R, 4);
        Assert.True(roleLight.HasLight && houseLight.HasLight);
    }
}
