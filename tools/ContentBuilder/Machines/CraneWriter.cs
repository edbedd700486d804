using CraneMachine;
using PinyinQuest.ContentBuilder.MiniScenes;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering.Particles;

namespace PinyinQuest.ContentBuilder.Machines;

/// <summary>
/// Writes the crane and door games' stand-in content: the data texts, the crane, heaps, cans and items,
/// the puff, both control screens and the three cores (after "mini-scenes", whose claw controller the crane uses).
/// </summary>
public static class CraneWriter
{
    public static int Write(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        var kit = new ModelKit(root);
        CraneData.Write(root);
        kit.Template(CraneAssets.Crane, () => CraneModels.Crane(Path.GetFileName(CraneAssets.Crane)));
        kit.Template(CraneAssets.Heap, CraneModels.ToyHeap);
        for (var i = 0; i < CraneAssets.Cans.Length; i++)
        {
            var k = i;
            kit.Template(CraneAssets.Cans[i].Can, () => CraneModels.Can(k));
            foreach (var item in CraneAssets.Cans[i].Items) kit.Template(item, () => CraneModels.Item(item));
        }
        kit.Template(CraneAssets.Puff, MissPuff);
        kit.Template(CraneAssets.StoryScreen, CraneScenes.ControlScreen);
        kit.Template(CraneAssets.ExerciseScreen, CraneScenes.ControlScreen);
        kit.Template("g_common/prefabs/" + CraneAssets.CoreStory, () => CraneScenes.CraneCore(true));
        kit.Template("g_common/prefabs/" + CraneAssets.CoreExplore, () => CraneScenes.CraneCore(false));
        kit.Template("g_common/prefabs/" + CraneAssets.CoreDoor, CraneScenes.DoorCore);
        kit.Template("g_common/prefabs/" + CraneScenes.WholeSyllableDoor, () => CraneScenes.DoorCore(CraneScenes.WholeSyllableDoor, ["wu", "yu", "ye", "yue"]));
        return 0;
    }

    /// <summary>The miss puff: the game shows it on the control screen's canvas, so it is sized in pixels; it bursts as it is shown.</summary>
    private static SceneObject MissPuff()
    {
        var o = ModelKit.Burst(Path.GetFileName(CraneAssets.Puff), "#8FA3AD", "#CFD8DC", 16);
        var ps = o.GetComponent<ParticleSystem>()!;
        ps.StartSpeed = 220;
        ps.StartSize = 34;
        ps.ShapeRadius = 24;
        ps.PlayOnAwake = true;
        return o;
    }
}
