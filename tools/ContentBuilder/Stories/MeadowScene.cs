/*
 * Builds the meadow environment and saves it as a scene document under the content root. Write
 * stores the root, opens a headless host, writes the mesh and material documents, and then has
 * EngineRuntime turn the objects from EnvironmentScene into a template. The drawing files must
 * come first, because Shape loads them back by path and a missing one throws. StageStoryWriter
 * later reads the finished scene to derive its sandy lakeside, so the meadow has to be written
 * before the stories.
 */
using System.Numerics;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.ContentBuilder.Stories;

/// <summary>
/// Writes the meadow "py_scene_02", the environment the stories of the main line play in: ground,
/// light, trees and flowers. The stories themselves come from the stage story table.
/// </summary>
public static class MeadowScene
{
    public const string Name = "py_scene_02";

    /// <summary>
    /// Set at the start of Write and read by WriteDoc, so nothing can be written before Write has
    /// run.
    /// </summary>
    private static string root = "";

    public static int Write(string contentRoot)
    {
        root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        WriteDrawingFiles();
        WriteDoc($"PackagingResources/scenes/{Name}.scene", Documents.WriteScene(EngineRuntime.BuildTemplate(EnvironmentScene)));
        return 0;
    }

    private static void WriteDoc(string relative, string text) => ContentFiles.WriteDoc(root, relative, text);

    private const string SceneArt = "PackagingResources/scenes/" + Name + "/";

    private static void WriteDrawingFiles()
    {
        // The meadow has no quad of its own; StageStoryWriter loads this mesh for the picture of
        // its tap hand.
        WriteDoc(SceneArt + "quad.mesh", """{"primitive": "Quad"}""");
        WriteDoc(SceneArt + "plane.mesh", """{"primitive": "Plane"}""");
        WriteDoc(SceneArt + "cylinder.mesh", """{"primitive": "Cylinder"}""");
        WriteDoc(SceneArt + "sphere.mesh", """{"primitive": "Sphere"}""");
        // StageStoryWriter swaps this material's path for its sand in the scene text and throws if
        // it finds none, so a rename here must be made there too.
        WriteDoc(SceneArt + "grass.mat", """{"color": "#8CCB5E", "shader": "Lit"}""");
        WriteDoc(SceneArt + "trunk.mat", """{"color": "#9A6B3F", "shader": "Lit"}""");
        WriteDoc(SceneArt + "leaves.mat", """{"color": "#4FAE4A", "shader": "Lit"}""");
        WriteDoc(SceneArt + "flower.mat", """{"color": "#FF7A6B", "shader": "Lit"}""");
        WriteDoc(SceneArt + "petal.mat", """{"color": "#FFD23F", "shader": "Lit"}""");
    }

    private static Mesh MeshOf(string name) => BuiltinResources.Load<Mesh>(SceneArt + name) ?? throw new InvalidOperationException("no mesh " + name);
    private static Material MaterialOf(string path) => BuiltinResources.Load<Material>(path) ?? throw new InvalidOperationException("no material " + path);

    private static SceneObject Shape(string name, Transform? parent, string mesh, string material, Vector3 pos, Vector3 scale)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().Mesh = MeshOf(mesh);
        // A material with a slash is taken as a full content path; a bare name such as "grass.mat"
        // is looked up in this scene's own folder.
        o.AddComponent<MeshRenderer>().Material = MaterialOf(material.Contains('/') ? material : SceneArt + material);
        return o;
    }

    private static List<SceneObject> EnvironmentScene()
    {
        var ground = Shape("Ground", null, "plane.mesh", "grass.mat", new Vector3(0, -0.05f, 6), new Vector3(4, 1, 3));
        var light = new SceneObject("Directional Light");
        light.Transform.LocalRotation = Angles.FromEuler(50, -30, 0);
        light.AddComponent<Light>().Intensity = 1.05f;
        var trees = new SceneObject("Trees");
        // The fixed seed repeats the same layout on every run. Trees and flowers draw from this
        // one sequence, so adding a tree or another draw moves everything placed after it.
        var rnd = new Random(2);
        float[] xs = [-9, -6.5f, -4, 4.5f, 7, 9.5f];
        for (var i = 0; i < xs.Length; i++)
        {
            var tree = new SceneObject("Tree" + i);
            tree.Transform.SetParent(trees.Transform, false);
            // Next leaves out its upper bound, so the depth is a whole number from 7 to 11.
            tree.Transform.LocalPosition = new Vector3(xs[i], 0, 7 + rnd.Next(0, 5));
            var h = 1.6f + (float)rnd.NextDouble();
            // Half the height serves as both centre and scale, which keeps the foot at 0: h = 2
            // gives centre 1 and scale 1, with the crown's centre at 2.8.
            Shape("Trunk", tree.Transform, "cylinder.mesh", "trunk.mat", new Vector3(0, h / 2, 0), new Vector3(0.35f, h / 2, 0.35f));
            Shape("Crown", tree.Transform, "sphere.mesh", "leaves.mat", new Vector3(0, h + 0.8f, 0), new Vector3(2.2f, 2f, 2.2f));
        }
        var flowers = new SceneObject("Flowers");
        for (var i = 0; i < 14; i++)
        {
            var f = new SceneObject("Flower" + i);
            f.Transform.SetParent(flowers.Transform, false);
            // Dividing whole draws by 10 gives steps of a tenth: x from -8 to 7.9, z from -1 to
            // 5.9, in front of the trees.
            f.Transform.LocalPosition = new Vector3(rnd.Next(-80, 80) / 10f, 0, rnd.Next(-10, 60) / 10f);
            Shape("Stem", f.Transform, "cylinder.mesh", "leaves.mat", new Vector3(0, 0.15f, 0), new Vector3(0.04f, 0.15f, 0.04f));
            Shape("Head", f.Transform, "sphere.mesh", i % 2 == 0 ? "flower.mat" : "petal.mat", new Vector3(0, 0.34f, 0), new Vector3(0.22f, 0.22f, 0.22f));
        }
        return [ground, light, trees, flowers];
    }
}
