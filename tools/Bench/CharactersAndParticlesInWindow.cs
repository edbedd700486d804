using System.Numerics;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Backends.Raylib;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = PinyinQuest.Engine.Rendering.Color;

namespace PinyinQuest.Bench;

/// <summary>
/// In the window: the character scene (200 mascots of primitives, 2,000 particles) drawn by the
/// engine's camera, against raw raylib calls drawing the same meshes with the same matrices and the
/// engine's lit shader, and the same number of textured particle quads.
/// </summary>
public sealed class CharactersAndParticlesInWindow : BenchCase
{
    public override string Name => "characters-particles-window";
    public override string Target => "at most 1.25x raw raylib drawing the same (needs a display)";

    public override BenchResult Run()
    {
        using var window = WindowBench.Open(Name);
        if (window == null) return WindowBench.Skipped(1.25);
        var rt = window.Runtime;
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        camObj.Transform.LocalPosition = new Vector3(0, 9, -16);
        camObj.Transform.LookAt(new Vector3(0, 0, 6));
        new SceneObject("Sun").AddComponent<Light>().Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        CharacterScene.Build();
        for (var i = 0; i < 30; i++) rt.Step();

        var parts = World.FindAll<PrimitivePart>(false)
            .Select(p => (p.Shape, World: p.Transform.LocalToWorld, Color: p.GetComponent<MeshRenderer>()!.Material!.Color)).ToList();
        // the very same triangles the engine draws
        var rawMeshes = parts.Select(p => p.Shape).Distinct().ToDictionary(s => s, s => RaylibMeshes.Upload(MeshPrimitives.Get(s)));
        // the engine's own lit shader with the scene's sun, so both sides pay the same per-pixel cost
        var sunDir = Vector3.Transform(Vector3.UnitZ, Angles.FromEuler(new Vector3(50, -30, 0)));
        var (material, shader) = RawLitMaterial.Create(sunDir);
        var dot = ParticleTextures.SoftDot;
        var img = RL.GenImageColor(dot.Width, dot.Height, Raylib_cs.Color.White);
        var tex = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        var rng = new Random(3);
        var quads = Enumerable.Range(0, 2000).Select(_ => new Vector2(rng.Next(0, 1920), rng.Next(0, 1080))).ToArray();
        // the engine camera's place and aim in the same world coordinates: raylib's right-handed view
        // shows the picture mirrored left to right, with the same pixels covered
        var rawCam = new Camera3D(new Vector3(0, 9, -16), new Vector3(0, 0, 6), Vector3.UnitY, 60, CameraProjection.Perspective);

        void Raw()
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(48, 77, 120, 255));
            RL.BeginMode3D(rawCam);
            foreach (var (shape, world, color) in parts)
            {
                var (r, g, b, a) = color.ToBytes();
                unsafe { material.Maps[0].Color = new Raylib_cs.Color(r, g, b, a); }
                RL.DrawMesh(rawMeshes[shape], material, Matrix4x4.Transpose(world));
            }
            RL.EndMode3D();
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (var q in quads)
            {
                Rlgl.Color4ub(255, 224, 102, 200);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(q.X - 6, q.Y - 6);
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(q.X - 6, q.Y + 6);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(q.X + 6, q.Y + 6);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(q.X + 6, q.Y - 6);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            RL.EndDrawing();
        }

        var (engine, reference) = Measure.PairedMedianMs(() => rt.Step(), Raw, warmup: 10, batches: 9, perBatch: 5);
        RL.UnloadTexture(tex);
        RL.UnloadShader(shader);
        foreach (var m in rawMeshes.Values) RL.UnloadMesh(m);
        return new BenchResult(engine, reference, 1.25);
    }
}
