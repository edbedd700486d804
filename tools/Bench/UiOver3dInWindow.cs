/*
 * Times an engine frame against a hand-written raylib frame in one window. The engine's scene is
 * built first, and the transform and colour of each object are recorded in placements, from which
 * Raw redraws it. The raw meshes, shader, texture and font need the window's graphics context, so
 * they are loaded after it opens and unloaded before it is disposed at the end of Run.
 */
using System.Numerics;
using PinyinQuest.Engine.Backends.Raylib;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EColor = PinyinQuest.Engine.Rendering.Color;

namespace PinyinQuest.Bench;

/// <summary>
/// In the window: the 300-element screen over a lit 3D scene of 200 primitives drawn by the engine's
/// cameras, against raw raylib calls drawing the same meshes (with the same lit shader), rounded images
/// and text in the same window.
/// </summary>
public sealed class UiOver3dInWindow : BenchCase
{
    private const int Objects = 200;

    public override string Name => "ui-over-3d-window";
    public override string Target => "at most 1.25x raw raylib drawing the same (needs a display)";

    public override BenchResult Run()
    {
        using var window = WindowBench.Open(Name);
        if (window == null) return WindowBench.Skipped(1.25);
        var rt = window.Runtime;

        // the engine's scene
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.BackgroundColor = EColor.FromHex("#FFE8B0");
        camObj.Transform.LocalPosition = new Vector3(0, 8, -22);
        camObj.Transform.LookAt(Vector3.Zero);
        new SceneObject("Sun").AddComponent<Light>().Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        var shapes = new[] { PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule };
        var placements = new List<(PrimitiveShape Shape, Matrix4x4 World, EColor Color)>();
        for (var i = 0; i < Objects; i++)
        {
            var o = Primitives.Create(shapes[i % 4], EColor.FromHex(i % 3 == 0 ? "#FF8A5B" : i % 3 == 1 ? "#5BC0EB" : "#FDE74C"));
            // Ten rows of 20 along z, with heights cycling through three levels: i = 45 gives (-5,
            // 2, -3) * 1.6 = (-8, 3.2, -4.8).
            o.Transform.LocalPosition = new Vector3(i % 20 - 10, (i / 20) % 3, i / 20 - 5) * 1.6f;
            o.Transform.LocalScale = new Vector3(0.8f);
            // Must follow the two lines above, since the matrix is stored by value and would miss
            // a later move or scale.
            placements.Add((shapes[i % 4], o.Transform.LocalToWorld, o.GetComponent<MeshRenderer>()!.Material!.Color));
        }
        var ui = UiScreen300.Build(null);
        for (var i = 0; i < 5; i++) rt.Step();

        // the raw reference: the same meshes, a rounded texture and text through raylib directly
        var rawMeshes = new Dictionary<PrimitiveShape, Raylib_cs.Mesh>
        {
            [PrimitiveShape.Cube] = RL.GenMeshCube(1, 1, 1),
            [PrimitiveShape.Sphere] = RL.GenMeshSphere(0.5f, 16, 24),
            [PrimitiveShape.Cylinder] = RL.GenMeshCylinder(0.5f, 2, 24),
            [PrimitiveShape.Capsule] = RL.GenMeshCylinder(0.5f, 2, 24),
        };
        // the same lit shader as the engine's, its light set once
        var sunDir = Vector3.Transform(Vector3.UnitZ, PinyinQuest.Engine.Core.Angles.FromEuler(new Vector3(50, -30, 0)));
        // The direction comes from the same angles as the Sun object's; change both together or
        // the two sides are lit differently.
        var (material, shader) = RawLitMaterial.Create(sunDir);
        var png = File.ReadAllBytes(Path.Combine(rt.Application.ContentRoot, "PackagingResources/c_framework/ui/sprites/button_round.png"));
        var img = RL.LoadImageFromMemory(".png", png);
        var tex = RL.LoadTextureFromImage(img);
        // The pixels are already in the texture, so the copy in main memory can go.
        RL.UnloadImage(img);
        var face = FontFace.Default;
        // Only these characters are rasterised into the font, so a character added to the cell
        // texts must be added here too.
        var cps = TextLayout.ToCodepoints("拼音学习你好 āǚò").Distinct().ToArray();
        var font = RL.LoadFontFromMemory(face.FileExtension, face.Bytes, 72, cps, cps.Length);
        var rawCam = new Camera3D(new Vector3(0, 8, 22), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);
        var cells = new List<(Raylib_cs.Rectangle Rect, string Text)>();
        // Ten to a row, at the cell size and spacing of UiScreen300: i = 23 lands at x = 590, y =
        // 230.
        for (var i = 0; i < 150; i++)
            cells.Add((new Raylib_cs.Rectangle(20 + i % 10 * 190, 20 + i / 10 * 105, 170, 90), (i % 3) switch { 0 => "拼音 ā", 1 => "学习 ǚ", _ => "你好 ò" }));

        void Raw()
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(255, 232, 176, 255));
            RL.BeginMode3D(rawCam);
            foreach (var (shape, world, color) in placements)
            {
                var (r, g, b, a) = color.ToBytes();
                // DrawMesh reads the colour at the moment of the call, so one material can serve
                // all objects if it is recoloured before each.
                unsafe { material.Maps[0].Color = new Raylib_cs.Color(r, g, b, a); }
                // System.Numerics keeps the translation in the last row and raylib in the last
                // column; without the transpose the objects would lose their positions.
                RL.DrawMesh(rawMeshes[shape], material, Matrix4x4.Transpose(world));
            }
            RL.EndMode3D();
            foreach (var (rect, text) in cells)
            {
                // The 42-pixel borders keep their size and only the middle stretches: a 170 x 90
                // cell leaves 86 x 6 for it.
                RL.DrawTextureNPatch(tex, new NPatchInfo { Source = new Raylib_cs.Rectangle(0, 0, tex.Width, tex.Height), Left = 42, Top = 42, Right = 42, Bottom = 42, Layout = NPatchLayout.NinePatch }, rect, Vector2.Zero, 0, Raylib_cs.Color.Orange);
                RL.DrawTextEx(font, text, new Vector2(rect.X + 30, rect.Y + 20), 52, 0, Raylib_cs.Color.White);
                RL.DrawRectangle((int)(rect.X + rect.Width - 32), (int)rect.Y + 8, 24, 24, Raylib_cs.Color.Gold);
            }
            RL.EndDrawing();
        }

        // Each batch is ten frames, so one uneven frame weighs less in the median.
        var (engine, reference) = Measure.PairedMedianMs(() => rt.Step(), Raw, warmup: 20, batches: 11, perBatch: 10);
        RL.UnloadShader(shader);
        RL.UnloadFont(font);
        RL.UnloadTexture(tex);
        foreach (var m in rawMeshes.Values) RL.UnloadMesh(m);
        _ = ui;
        return new BenchResult(engine, reference, 1.25);
    }
}
