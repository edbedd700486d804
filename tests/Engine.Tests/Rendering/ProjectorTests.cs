/*
 * Checks a projected shadow from end to end: a camera at the light draws a caster into a texture,
 * and a projector at the same place throws that texture onto the meshes in its volume. The
 * rendering system runs once against a recording device, whose lists tell by target which draws
 * went into the texture and which to the window. A second test covers a camera that swaps the
 * material of all it draws.
 */
using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Tests.Rendering;

public class ProjectorTests
{
    private static MeshRenderer Shape(PrimitiveShape shape, string name, Vector3 at, Vector3 scale)
    {
        var o = Primitives.Create(shape, Color.White, name);
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        return o.GetComponent<MeshRenderer>()!;
    }

    [Fact]
    public void A_caster_drawn_by_command_buffer_into_the_texture_is_thrown_onto_the_receivers_inside_the_volume()
    {
        using var host = new HeadlessHost();
        var device = new RecordingDevice();
        // Has to be registered before the rendering system runs, since the checks read only what
        // this device was given.
        host.Runtime.Services.Set<IGraphicsDevice>(device);

        var eye = new SceneObject("eye");
        eye.Transform.Position = new Vector3(0, 5, -10);
        eye.Transform.LookAt(Vector3.Zero);
        eye.AddComponent<Camera>();
        var ground = Shape(PrimitiveShape.Plane, "ground", Vector3.Zero, Vector3.One);
        // The plane reaches 5 to each side of x = 200, far outside a projector volume that ends at
        // x = 5.
        var far = Shape(PrimitiveShape.Plane, "far", new Vector3(200, 0, 0), Vector3.One);
        // Raised by half its height, so the cube stands on the ground.
        var hero = Shape(PrimitiveShape.Cube, "hero", new Vector3(0, 0.5f, 0), Vector3.One);

        // a light looking straight down from above the hero
        var light = new SceneObject("light");
        light.Transform.Position = new Vector3(0, 20, 0);
        light.Transform.Rotation = Angles.FromEuler(new Vector3(90, 0, 0));
        var rt = new RenderTexture(256, 256, "ShadowRT");
        var shadowCam = light.AddComponent<Camera>();
        shadowCam.Orthographic = true;
        shadowCam.OrthographicSize = 5;
        shadowCam.Depth = -100;
        shadowCam.TargetTexture = rt;
        // Bit 1 only. The shapes are left on their default layer, so the hero reaches the texture
        // through the command buffer and not through this camera's own pass.
        shadowCam.CullingMask = 2;
        var caster = new Material(Color.White, null, ShaderKind.Unlit);
        var buffer = new CommandBuffer();
        buffer.DrawRenderer(hero, caster);
        shadowCam.AddCommandBuffer(buffer);
        var projector = light.AddComponent<Projector>();
        // Position, direction and size match the shadow camera's, so a point falls on the same
        // spot in the texture as in the projection.
        projector.OrthographicSize = 5;
        projector.NearClipPlane = 0.1f;
        projector.FarClipPlane = 50;
        projector.Material = new Material(Color.White, null, ShaderKind.Unlit);
        projector.Material.SetTexture(Projector.ShadowTextureName, rt);
        // The hero stands inside the volume and would otherwise receive its own shadow, giving two
        // projected meshes where one is expected.
        projector.IgnoredReceivers.Add(hero);

        new RenderingSystem().Run(host.Runtime);

        // into the texture: only the caster, with the replacement material
        var intoTexture = device.Meshes.Where(m => m.Target == rt).ToList();
        Assert.Single(intoTexture);
        Assert.Same(caster, intoTexture[0].Material);
        // onto the scene: the ground inside the volume, not the far plane, not the caster itself, never into the texture
        Assert.Single(device.Projected);
        Assert.Null(device.Projected[0].Target);
        Assert.Same(ground.Mesh, device.Projected[0].Mesh);
        Assert.Same(rt, device.Projected[0].Projector.Texture);
        // Drawing the hero into the texture with another material must not take it, or its own
        // material, out of the main view.
        Assert.Contains(device.Meshes, m => m.Target == null && m.Material == hero.Material);

        // the hero's centre falls in the middle of the projector's picture
        var clip = Vector4.Transform(new Vector4(hero.Transform.Position, 1), projector.ViewProjection);
        Assert.InRange(clip.X / clip.W, -0.01f, 0.01f);
        Assert.InRange(clip.Y / clip.W, -0.01f, 0.01f);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
        _ = far;
    }

    /// <summary>
    /// Both shapes have a material of their own, yet each recorded draw must carry the very
    /// instance set on the camera.
    /// </summary>
    [Fact]
    public void A_replacement_material_draws_every_renderer_the_camera_sees_with_it_and_projects_nothing()
    {
        using var host = new HeadlessHost();
        var device = new RecordingDevice();
        host.Runtime.Services.Set<IGraphicsDevice>(device);
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -5);
        var replace = new Material(Color.White, null, ShaderKind.Unlit);
        cam.ReplacementMaterial = replace;
        Shape(PrimitiveShape.Cube, "a", Vector3.Zero, Vector3.One);
        Shape(PrimitiveShape.Sphere, "b", Vector3.One, Vector3.One);
        new RenderingSystem().Run(host.Runtime);
        Assert.Equal(2, device.Meshes.Count);
        Assert.All(device.Meshes, m => Assert.Same(replace, m.Material));
        Assert.Empty(device.Projected);
    }
}
