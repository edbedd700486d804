/*
 * Builds the object templates and the scene of one story in memory and writes them as documents
 * under a content root. Write sets the shared root path, opens a headless host, registers the
 * component types, then turns each builder into a template and saves it, with the scene last. The
 * builders assemble simple meshes through Part; those that need an animator start from Role, which
 * supplies the root and the child that holds the parts. Meshes, materials, the controller and the
 * mascot's template are loaded as built-in resources, so they must exist before the run.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Story;
using PinyinQuest.Story.Script;

namespace PinyinQuest.ContentBuilder.Stories;

/// <summary>
/// Writes the templates and the scene of the stand-in text-scripted story "scriptstory/garden": a
/// garden, the mascot and a bunny as speaking roles, a ball to swipe, an apple to tap, a flower that
/// answers taps, the hint arrows (one pointing down at the apple, one the way the ball is swiped), the
/// sparkle and three celebration stars. The scripts themselves
/// are written by hand under content/PackagingResources/scriptstory/garden/.
/// </summary>
public static class StandInScriptStory
{
    public const string Module = "scriptstory";
    public const string SceneName = "garden";
    /// <summary>
    /// A literal of its own, not composed from Module and SceneName: renaming either of those
    /// leaves the scene's file name as it is.
    /// </summary>
    public const string StoryScene = "scriptstory_garden";
    /// <summary>
    /// Relative to the content root. The same prefix serves for the prefabs written here and,
    /// through Art, for the assets loaded while building them.
    /// </summary>
    private const string Folder = "PackagingResources/" + Module + "/" + SceneName + "/";
    private const string Art = Folder + "art/";
    private const string Controller = Art + "story_role";
    private const string MascotTemplate = "PackagingResources/c_framework/entity/character/jov/prefab/Mascot_jov";

    /// <summary>
    /// Set at the start of Write and read by WriteDoc, so nothing may be written before Write has
    /// assigned it. Being static, it is shared by overlapping calls, and the latest one wins.
    /// </summary>
    private static string root = "";

    /// <summary>
    /// Returns 0 once everything is written; a missing asset surfaces as an exception instead.
    /// Documents are saved one by one, so those finished before an exception stay on disk.
    /// </summary>
    public static int Write(string contentRoot)
    {
        // Made absolute once, so a later change of the working directory can't redirect the
        // output.
        root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        // the game's component types (the mascot's) have to be known before its template is read
        ComponentTypes.Register(typeof(RunGame));
        // Holds delegates, not finished objects, so that each hierarchy is created inside
        // BuildTemplate. Star takes arguments and therefore needs lambdas.
        foreach (var build in new Func<SceneObject>[] { Garden, AppleTree, Apple, Ball, Flower, Bunny, Mascot, HintArrow, SwipeArrow, Sparkle,
                     () => Star("StarGold", "star_gold"), () => Star("StarRed", "star_red"), () => Star("StarBlue", "star_blue") })
        {
            // The template's name becomes the file name, "Garden" giving Prefabs/Garden.prefab, so
            // two builders using one name would write to the same path.
            var t = EngineRuntime.BuildTemplate(build);
            WriteDoc(Folder + "Prefabs/" + t.Name + ".prefab", Documents.WriteTemplate(t));
        }
        WriteDoc($"PackagingResources/scenes/{StoryScene}.scene", Documents.WriteScene(EngineRuntime.BuildTemplate(Scene)));
        return 0;
    }

    private static void WriteDoc(string relative, string text) => ContentFiles.WriteDoc(root, relative, text);

    // ----- parts -----

    private static SceneObject Part(string name, Transform? parent, string mesh, string material, Vector3 pos, Vector3 scale, Vector3? euler = null)
    {
        var o = new SceneObject(name);
        // Parented before the local values are set, so position, scale and rotation are all
        // relative to the parent.
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        if (euler is { } e) o.Transform.LocalRotation = Angles.FromEuler(e.X, e.Y, e.Z);
        // A missing mesh or material stops the run here rather than producing a template with an
        // empty slot.
        o.AddComponent<MeshFilter>().Mesh = BuiltinResources.Load<Mesh>(Art + mesh) ?? throw new InvalidOperationException("no mesh " + mesh);
        o.AddComponent<MeshRenderer>().Material = BuiltinResources.Load<Material>(Art + material) ?? throw new InvalidOperationException("no material " + material);
        return o;
    }

    /// <summary>A root that performs speak scripts: an animator with the story role controller over a "Model" child.</summary>
    private static (SceneObject Root, Transform Model) Role(string name)
    {
        // The animator sits on the root while callers hang their parts under Model. They must
        // return Root, since returning Model would leave the animator out.
        var r = new SceneObject(name);
        r.AddComponent<Animator>().RuntimeAnimatorController = BuiltinResources.Load<AnimatorController>(Controller)
                                                               ?? throw new InvalidOperationException("no controller");
        var model = new SceneObject("Model");
        model.Transform.SetParent(r.Transform, false);
        return (r, model.Transform);
    }

    // ----- templates -----

    private static SceneObject Garden()
    {
        var g = new SceneObject("Garden");
        Part("Ground", g.Transform, "plane.mesh", "grass.mat", new Vector3(0, 0, 4), new Vector3(4, 1, 2.5f));
        // With a cube one unit high, the centre at 0.01 and the height of 0.02 put the underside
        // at ground level and the top just above the grass.
        Part("Path", g.Transform, "cube.mesh", "path.mat", new Vector3(0, 0.01f, 0.5f), new Vector3(3.5f, 0.02f, 1.6f));
        for (var i = 0; i < 9; i++)
        {
            // Nine posts two units apart, from x = -8 to x = 8; the rail's length of 16.5 is
            // chosen to reach slightly past both ends.
            var x = -8 + i * 2f;
            Part("Post" + i, g.Transform, "cube.mesh", "fence.mat", new Vector3(x, 0.45f, 6), new Vector3(0.2f, 0.9f, 0.2f));
        }
        Part("Rail", g.Transform, "cube.mesh", "fence.mat", new Vector3(0, 0.65f, 6), new Vector3(16.5f, 0.12f, 0.08f));
        Part("BushL", g.Transform, "sphere.mesh", "leaves.mat", new Vector3(-6.5f, 0.5f, 4.5f), new Vector3(2.2f, 1.4f, 1.6f));
        Part("BushR", g.Transform, "sphere.mesh", "leaves.mat", new Vector3(6.8f, 0.5f, 4.8f), new Vector3(2.4f, 1.5f, 1.6f));
        return g;
    }

    private static SceneObject AppleTree()
    {
        // A plain root without an animator, like the garden, so its parts hang directly under it.
        var t = new SceneObject("AppleTree");
        Part("Trunk", t.Transform, "cylinder.mesh", "trunk.mat", new Vector3(0, 1.1f, 0), new Vector3(0.45f, 1.1f, 0.45f));
        Part("Crown", t.Transform, "sphere.mesh", "leaves.mat", new Vector3(0, 2.9f, 0), new Vector3(2.8f, 2.4f, 2.4f));
        Part("CrownTop", t.Transform, "sphere.mesh", "leaves.mat", new Vector3(0.3f, 3.8f, 0.2f), new Vector3(1.8f, 1.6f, 1.6f));
        return t;
    }

    private static SceneObject Apple()
    {
        var (r, m) = Role("Apple");
        Part("Fruit", m, "sphere.mesh", "apple.mat", Vector3.Zero, new Vector3(0.7f, 0.65f, 0.7f));
        Part("Stalk", m, "cylinder.mesh", "trunk.mat", new Vector3(0, 0.38f, 0), new Vector3(0.05f, 0.1f, 0.05f));
        Part("Leaf", m, "sphere.mesh", "leaf.mat", new Vector3(0.14f, 0.42f, 0), new Vector3(0.24f, 0.08f, 0.14f), new Vector3(0, 0, 25));
        return r;
    }

    private static SceneObject Ball()
    {
        var (r, m) = Role("Ball");
        Part("Shell", m, "sphere.mesh", "ball_a.mat", Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f));
        // The bands' 0.82 against the shell's 0.8 lets them stand just proud of the surface.
        // Turning this one 90 degrees about X makes it cross the level Band2.
        Part("Band", m, "cylinder.mesh", "ball_b.mat", Vector3.Zero, new Vector3(0.82f, 0.09f, 0.82f), new Vector3(90, 0, 0));
        Part("Band2", m, "cylinder.mesh", "ball_b.mat", Vector3.Zero, new Vector3(0.82f, 0.09f, 0.82f));
        return r;
    }

    private static SceneObject Flower()
    {
        var (r, m) = Role("Flower");
        Part("Stem", m, "cylinder.mesh", "stem.mat", new Vector3(0, 0.4f, 0), new Vector3(0.08f, 0.4f, 0.08f));
        Part("Centre", m, "sphere.mesh", "centre.mat", new Vector3(0, 0.95f, 0), new Vector3(0.3f, 0.3f, 0.16f));
        for (var i = 0; i < 6; i++)
        {
            // Steps of 60 degrees round the centre at height 0.95. For i = 1 the petal lands at
            // about x = 0.135, y = 1.184.
            var a = i * MathF.PI / 3;
            Part("Petal" + i, m, "sphere.mesh", "petal.mat", new Vector3(MathF.Cos(a) * 0.27f, 0.95f + MathF.Sin(a) * 0.27f, 0.02f), new Vector3(0.28f, 0.28f, 0.1f));
        }
        // a tappable flower carries its own collider and body (click responses add none)
        var box = r.AddComponent<BoxCollider>();
        // Spans y from 0 to 1.4 and x from -0.45 to 0.45, enough for the stem and the whole ring
        // of petals. It belongs to the root, not to Model.
        box.Center = new Vector3(0, 0.7f, 0);
        box.Size = new Vector3(0.9f, 1.4f, 0.5f);
        var body = r.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Kinematic and without gravity, the body stays where it is placed instead of falling or
        // being pushed.
        body.IsKinematic = true;
        return r;
    }

    private static SceneObject Bunny()
    {
        var (r, m) = Role("Bunny");
        // The face looks towards negative Z, the side the scene's camera is on, so eyes, nose and
        // cheeks have negative Z and the tail positive.
        Part("Body", m, "sphere.mesh", "bunny.mat", new Vector3(0, 0.55f, 0), new Vector3(0.9f, 1f, 0.8f));
        Part("Head", m, "sphere.mesh", "bunny.mat", new Vector3(0, 1.35f, -0.05f), new Vector3(0.75f, 0.7f, 0.7f));
        Part("EarL", m, "capsule.mesh", "bunny.mat", new Vector3(-0.17f, 1.95f, 0), new Vector3(0.18f, 0.38f, 0.12f), new Vector3(0, 0, 10));
        Part("EarR", m, "capsule.mesh", "bunny.mat", new Vector3(0.17f, 1.95f, 0), new Vector3(0.18f, 0.38f, 0.12f), new Vector3(0, 0, -10));
        // Shares the ear's position and tilt but sits 0.05 nearer the viewer, so the pink shows in
        // front instead of being buried in the ear.
        Part("InnerL", m, "capsule.mesh", "pink.mat", new Vector3(-0.17f, 1.95f, -0.05f), new Vector3(0.09f, 0.28f, 0.05f), new Vector3(0, 0, 10));
        Part("InnerR", m, "capsule.mesh", "pink.mat", new Vector3(0.17f, 1.95f, -0.05f), new Vector3(0.09f, 0.28f, 0.05f), new Vector3(0, 0, -10));
        Part("EyeL", m, "sphere.mesh", "eye.mat", new Vector3(-0.14f, 1.42f, -0.36f), new Vector3(0.1f, 0.12f, 0.06f));
        Part("EyeR", m, "sphere.mesh", "eye.mat", new Vector3(0.14f, 1.42f, -0.36f), new Vector3(0.1f, 0.12f, 0.06f));
        Part("Nose", m, "sphere.mesh", "nose.mat", new Vector3(0, 1.3f, -0.39f), new Vector3(0.09f, 0.07f, 0.06f));
        Part("CheekL", m, "sphere.mesh", "pink.mat", new Vector3(-0.25f, 1.27f, -0.3f), new Vector3(0.12f, 0.08f, 0.05f));
        Part("CheekR", m, "sphere.mesh", "pink.mat", new Vector3(0.25f, 1.27f, -0.3f), new Vector3(0.12f, 0.08f, 0.05f));
        Part("Tail", m, "sphere.mesh", "bunny.mat", new Vector3(0, 0.45f, 0.42f), new Vector3(0.28f, 0.28f, 0.28f));
        return r;
    }

    /// <summary>The mascot with the story role controller in place of its own (and without its idle chatter).</summary>
    private static SceneObject Mascot()
    {
        var template = BuiltinResources.Load<SceneObject>(MascotTemplate) ?? throw new InvalidOperationException("no mascot template");
        var m = World.Instantiate(template);
        m.Name = "Mascot";
        // Matched by type name, so a subclass named differently would stay. ToList fixes the
        // selection before anything is destroyed, and DestroyNow removes the component at once,
        // before the template is written.
        foreach (var c in m.GetComponents<Component>().Where(c => c.GetType().Name == "Character").ToList()) World.DestroyNow(c);
        m.GetComponent<Animator>()!.RuntimeAnimatorController = BuiltinResources.Load<AnimatorController>(Controller);
        m.Tag = "Untagged";
        return m;
    }

    /// <summary>An arrow pointing down at what is to be tapped.</summary>
    private static SceneObject HintArrow()
    {
        var (r, m) = Role("HintArrow");
        Part("Shaft", m, "cube.mesh", "hint.mat", new Vector3(0, 0.15f, 0), new Vector3(0.16f, 0.6f, 0.16f));
        // At 50.8 degrees the lower end of this 0.36 long bar comes to about (0, -0.36), where
        // WingR's mirrored end meets it to form the tip. Changing length, angle or position alone
        // opens the point.
        Part("WingL", m, "cube.mesh", "hint.mat", new Vector3(-0.11f, -0.22f, 0), new Vector3(0.36f, 0.16f, 0.16f), new Vector3(0, 0, -50.8f));
        Part("WingR", m, "cube.mesh", "hint.mat", new Vector3(0.11f, -0.22f, 0), new Vector3(0.36f, 0.16f, 0.16f), new Vector3(0, 0, 50.8f));
        return r;
    }

    /// <summary>An arrow over the ball pointing the way it is to be swiped: towards the bunny.</summary>
    private static SceneObject SwipeArrow()
    {
        var (r, m) = Role("SwipeArrow");
        Part("Shaft", m, "cube.mesh", "hint.mat", new Vector3(0.15f, 0, 0), new Vector3(0.8f, 0.16f, 0.16f));
        // The same construction laid on its side: both wings meet near x = -0.51, y = 0, so the
        // arrow points towards negative X.
        Part("WingUp", m, "cube.mesh", "hint.mat", new Vector3(-0.36f, 0.125f, 0), new Vector3(0.4f, 0.16f, 0.16f), new Vector3(0, 0, 39.8f));
        Part("WingDown", m, "cube.mesh", "hint.mat", new Vector3(-0.36f, -0.125f, 0), new Vector3(0.4f, 0.16f, 0.16f), new Vector3(0, 0, -39.8f));
        return r;
    }

    private static SceneObject Sparkle()
    {
        var (r, m) = Role("Sparkle");
        for (var i = 0; i < 7; i++)
        {
            // Seven cubes evenly spaced on a circle of radius 0.7. Even indices are gold; as seven
            // is odd, the neighbours 6 and 0 are both gold.
            var a = i * MathF.Tau / 7;
            Part("Spark" + i, m, "cube.mesh", i % 2 == 0 ? "star_gold.mat" : "petal.mat",
                new Vector3(MathF.Cos(a) * 0.7f, MathF.Sin(a) * 0.7f, 0), new Vector3(0.16f, 0.16f, 0.16f), new Vector3(0, 0, 45));
        }
        return r;
    }

    private static SceneObject Star(string name, string material)
    {
        var (r, m) = Role(name);
        // Each bar is centred on the origin and so sticks out on both sides: five bars at 72
        // degree steps give ten tips, 36 degrees apart.
        for (var i = 0; i < 5; i++)
            Part("Ray" + i, m, "cube.mesh", material, Vector3.Zero, new Vector3(0.22f, 0.9f, 0.12f), new Vector3(0, 0, i * 72));
        Part("Core", m, "sphere.mesh", material, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.2f));
        return r;
    }

    // ----- the story scene -----

    private static List<SceneObject> Scene()
    {
        // Only camera, light and the RunGame object are placed here; none of the templates is put
        // into the scene.
        var cam = new SceneObject("ScriptStoryCamera") { Tag = "MainCamera" };
        cam.Transform.LocalPosition = new Vector3(0, 2.3f, -8.2f);
        cam.Transform.LocalRotation = Angles.FromEuler(6, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50;
        camera.BackgroundColor = Color.FromHex("#BDE6FA");
        var light = new SceneObject("Directional Light");
        light.Transform.LocalRotation = Angles.FromEuler(45, -25, 0);
        light.AddComponent<Light>().Intensity = 1.1f;
        var run = new SceneObject("RunGame");
        var game = run.AddComponent<RunGame>();
        // Uses the same two constants that form Folder, which keeps the names given to the
        // component in step with where the prefabs are written.
        game.m_MoudleName = Module;
        game.m_SceneName = SceneName;
        game.m_FilePath = "garden_story";
        return [cam, light, run];
    }
}
