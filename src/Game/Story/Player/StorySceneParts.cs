using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Story;

/// <summary>
/// The objects every story scene holds: the story player with its list name, the "CutScene" object
/// the cutscenes go under, and the "CutscenePath" object with the story's camera (actors go there too).
/// </summary>
public static class StorySceneParts
{
    public static (SceneObject Player, SceneObject CutScene, SceneObject CutscenePath) Build(string listName, string cameraName)
    {
        var player = new SceneObject(CutsceneSequencePlayer.ObjectName);
        player.AddComponent<CutsceneSequencePlayer>().fileName = listName;
        var cutNode = new SceneObject("CutScene") { Tag = CutsceneSequencePlayer.CutSceneTag };
        var path = new SceneObject("CutscenePath") { Tag = StoryCutscene.CutscenePathTag };
        var cam = new SceneObject(cameraName) { Tag = "MainCamera" };
        cam.Transform.SetParent(path.Transform, false);
        cam.Transform.LocalPosition = new Vector3(0, 2.6f, -8);
        cam.Transform.LocalRotation = Angles.FromEuler(8, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50;
        camera.BackgroundColor = Color.FromHex("#A8DAF5");
        return (player, cutNode, path);
    }
}
