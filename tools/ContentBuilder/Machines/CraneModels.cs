using System.Numerics;
using CraneMachine;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using static PinyinQuest.ContentBuilder.MiniScenes.ModelKit;

namespace PinyinQuest.ContentBuilder.Machines;

/// <summary>The claw machine's models: the crane, the toy heap, the three cans and their six items, the rubble heap and letter blocks.</summary>
public static class CraneModels
{
    /// <summary>
    /// A yellow trolley with a cable and a three-finger claw; the hook "Dummy002" hangs on a pivot whose local z
    /// points up, so it goes down along −z. The claws are the ones the shared claw controller opens and closes.
    /// </summary>
    /// <summary>How far below the hook's point its claw is drawn.</summary>
    public const float ClawDrop = 1.2f;
    /// <summary>How far below the hook's point a carried thing hangs: between the claw's fingers.</summary>
    public const float CarryDepth = 1.6f;
    /// <summary>How far above the hook's pivot the trolley's underside is, where the cable leaves it.</summary>
    public const float TrolleyBottom = 0.2f;

    public static SceneObject Crane(string name)
    {
        var o = new SceneObject(name);
        var model = o.CreateChild("Model");
        model.AddComponent<Animator>().RuntimeAnimatorController =
            BuiltinResources.Load<RuntimeAnimatorController>("PackagingResources/" + CraneAssets.CraneController + ".controller");
        Part(model.Transform, "Trolley", PrimitiveShape.Cube, "#FFC93C", new Vector3(0, 0.45f, 0), new Vector3(1.0f, 0.5f, 0.8f));
        Part(model.Transform, "Wheels", PrimitiveShape.Cube, "#5B4636", new Vector3(0, 0.75f, 0), new Vector3(0.8f, 0.12f, 0.5f));
        var pivot = model.CreateChild("HookPivot");
        pivot.Transform.LocalRotation = Angles.FromEuler(-90, 0, 0);
        var hook = pivot.CreateChild("Dummy002");
        // the claw hangs round the carrying point (a carried item hangs CarryDepth below the hook), its rope up to the
        // hook's point; the crane stretches the cable from the trolley's underside (its place here) down to that point
        const float claw = -ClawDrop;
        Part(pivot.Transform, "Cable", PrimitiveShape.Cylinder, "#4A4A4A", new Vector3(0, 0, TrolleyBottom), new Vector3(0.05f, 0.001f, 0.05f), new Vector3(90, 0, 0));
        Part(hook.Transform, "Rope", PrimitiveShape.Cylinder, "#4A4A4A", new Vector3(0, 0, claw / 2), new Vector3(0.05f, -claw / 2, 0.05f), new Vector3(90, 0, 0));
        Part(hook.Transform, "Head", PrimitiveShape.Sphere, "#E5A000", new Vector3(0, 0, claw + 0.05f), new Vector3(0.3f, 0.3f, 0.25f));
        // the shared claw controller slides "ClawL" and "ClawR" sideways at z -0.1: their fingers hang below them
        foreach (var (side, x) in new[] { ("ClawL", -0.2f), ("ClawR", 0.2f) })
        {
            var finger = hook.CreateChild(side);
            finger.Transform.LocalPosition = new Vector3(x, 0, -0.1f);
            Part(finger.Transform, "Finger", PrimitiveShape.Cube, "#78909C", new Vector3(0, 0, claw - 0.15f), new Vector3(0.08f, 0.1f, 0.6f));
        }
        Part(hook.Transform, "ClawB", PrimitiveShape.Cube, "#78909C", new Vector3(0, 0.28f, claw - 0.25f), new Vector3(0.1f, 0.08f, 0.6f));
        return o;
    }

    /// <summary>
    /// A nest heaped with the very prizes the claw brings up (an apple, a ball, a duck, a tulip, a pear), so that
    /// it reads as the place to catch from; the cans' letters are flat labels, never prizes of their own.
    /// </summary>
    public static SceneObject ToyHeap()
    {
        var o = new SceneObject(Path.GetFileName(CraneAssets.Heap));
        Part(o.Transform, "Pile", PrimitiveShape.Sphere, "#B5835A", new Vector3(0, 0.2f, 0), new Vector3(1.6f, 0.55f, 1.3f));
        Part(o.Transform, "Rim", PrimitiveShape.Cylinder, "#8D5B34", new Vector3(0, 0.32f, 0), new Vector3(1.55f, 0.05f, 1.25f));
        foreach (var (name, at, turn) in new (string, Vector3, float)[]
                 {
                     ("apple", new(-0.42f, 0.58f, -0.15f), 0), ("ball", new(0.38f, 0.56f, -0.1f), 20), ("duck", new(0, 0.6f, -0.32f), -20),
                     ("tulip", new(-0.1f, 0.68f, 0.2f), 0), ("pear", new(0.45f, 0.62f, 0.25f), 0),
                 })
        {
            var prize = o.CreateChild("Prize_" + name);
            prize.Transform.LocalPosition = at;
            prize.Transform.LocalRotation = Angles.FromEuler(0, turn, 0);
            prize.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
            ItemShapes[name](prize.Transform);
        }
        return o;
    }

    /// <summary>Rubble: the door game's heap, named with the part the game knows a heap by.</summary>
    public static SceneObject Rubble(string name)
    {
        var o = new SceneObject(name);
        Part(o.Transform, "Pile", PrimitiveShape.Sphere, "#A0907A", new Vector3(0, 0.2f, 0), new Vector3(1.5f, 0.7f, 1.2f));
        Part(o.Transform, "Chunk", PrimitiveShape.Cube, "#8D7F6C", new Vector3(0.2f, 0.55f, 0), new Vector3(0.45f, 0.35f, 0.4f), new Vector3(0, 20, 12));
        return o;
    }

    private static readonly Dictionary<string, Action<Transform>> ItemShapes = new()
    {
        ["apple"] = t =>
        {
            Part(t, "Fruit", PrimitiveShape.Sphere, "#E53935", Vector3.Zero, new Vector3(0.6f, 0.55f, 0.6f));
            Part(t, "Stem", PrimitiveShape.Cylinder, "#6D4C41", new Vector3(0, 0.32f, 0), new Vector3(0.05f, 0.1f, 0.05f));
        },
        ["pear"] = t =>
        {
            Part(t, "Fruit", PrimitiveShape.Sphere, "#C0CA33", new Vector3(0, -0.05f, 0), new Vector3(0.6f, 0.55f, 0.6f));
            Part(t, "Top", PrimitiveShape.Sphere, "#CDDC39", new Vector3(0, 0.25f, 0), new Vector3(0.38f, 0.4f, 0.38f));
        },
        ["ball"] = t =>
        {
            Part(t, "Ball", PrimitiveShape.Sphere, "#1E88E5", Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f));
            Part(t, "Band", PrimitiveShape.Cylinder, "#FFFFFF", Vector3.Zero, new Vector3(0.62f, 0.06f, 0.62f));
        },
        ["duck"] = t =>
        {
            Part(t, "Body", PrimitiveShape.Sphere, "#FFD54F", Vector3.Zero, new Vector3(0.65f, 0.45f, 0.5f));
            Part(t, "Head", PrimitiveShape.Sphere, "#FFD54F", new Vector3(0.2f, 0.3f, 0), new Vector3(0.3f, 0.3f, 0.3f));
            Part(t, "Beak", PrimitiveShape.Cube, "#FB8C00", new Vector3(0.38f, 0.28f, 0), new Vector3(0.14f, 0.06f, 0.1f));
        },
        ["tulip"] = t =>
        {
            Part(t, "Stem", PrimitiveShape.Cylinder, "#43A047", new Vector3(0, -0.15f, 0), new Vector3(0.06f, 0.25f, 0.06f));
            Part(t, "Cup", PrimitiveShape.Sphere, "#D81B60", new Vector3(0, 0.18f, 0), new Vector3(0.35f, 0.45f, 0.35f));
        },
        ["daisy"] = t =>
        {
            Part(t, "Stem", PrimitiveShape.Cylinder, "#43A047", new Vector3(0, -0.15f, 0), new Vector3(0.06f, 0.25f, 0.06f));
            Part(t, "Petals", PrimitiveShape.Cylinder, "#FFFFFF", new Vector3(0, 0.15f, 0), new Vector3(0.5f, 0.05f, 0.5f), new Vector3(90, 0, 0));
            Part(t, "Heart", PrimitiveShape.Sphere, "#FDD835", new Vector3(0, 0.15f, -0.04f), new Vector3(0.16f, 0.16f, 0.1f));
        },
    };

    /// <summary>An item of a can; its word hangs on its side that faces the camera once the claw carries it (the crane turns to the camera).</summary>
    public static SceneObject Item(string path)
    {
        var name = Path.GetFileName(path);
        var o = new SceneObject(name);
        ItemShapes[name["crane_item_".Length..]](o.Transform);
        var mount = o.CreateChild(CraneAssets.MountPoint);
        mount.Transform.LocalPosition = new Vector3(0, 0, 0.45f);
        return o;
    }

    /// <summary>A can: a basket, a box or a pot with an open top; its word is a flat label on its front (the
    /// mount point squashes the letter block flat against the body), so it reads as the can's name and not as a prize.</summary>
    public static SceneObject Can(int index)
    {
        var (path, _) = CraneAssets.Cans[index];
        var o = new SceneObject(Path.GetFileName(path));
        var (body, rim) = index switch { 0 => ("#C68B59", "#8D5B34"), 1 => ("#7E57C2", "#FFCA28"), _ => ("#D2691E", "#6D4C41") };
        var shape = index == 1 ? PrimitiveShape.Cube : PrimitiveShape.Cylinder;
        Part(o.Transform, "Body", shape, body, new Vector3(0, 0.45f, 0), index == 1 ? new Vector3(1.3f, 0.9f, 1.1f) : new Vector3(1.3f, 0.45f, 1.1f));
        Part(o.Transform, "Rim", shape, rim, new Vector3(0, 0.92f, 0), index == 1 ? new Vector3(1.4f, 0.08f, 1.2f) : new Vector3(1.4f, 0.04f, 1.2f));
        if (index == 2) Part(o.Transform, "Leaves", PrimitiveShape.Sphere, "#66BB6A", new Vector3(0, 1.05f, 0), new Vector3(0.9f, 0.3f, 0.7f));
        var mount = o.CreateChild(CraneAssets.MountPoint);
        mount.Transform.LocalPosition = new Vector3(0, 0.45f, -0.62f);
        mount.Transform.LocalScale = new Vector3(1, 1, 0.25f);
        return o;
    }

    /// <summary>A letter label's depth against its width.</summary>
    public const float LabelDepth = 0.06f;

    /// <summary>A thin cube showing a letter with the shipped letter material.</summary>
    public static SceneObject LetterBlock(Transform parent, string name, string letter, Vector3 pos, float size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = pos;
        // a thin label: the cube's sides take the whole picture squeezed, so a deep block shows bits of its letter beside it
        o.Transform.LocalScale = new Vector3(size, size, size * LabelDepth);
        o.AddComponent<MeshFilter>().Mesh = BuiltinResources.Load<Mesh>("PackagingResources/public/model/cube.mesh") ?? MeshPrimitives.Cube();
        o.AddComponent<MeshRenderer>().Material = BuiltinResources.Load<Material>("PackagingResources/public/model/letter_" + letter) ?? new Material(Color.FromHex("#B0A89A"));
        return o;
    }
}
