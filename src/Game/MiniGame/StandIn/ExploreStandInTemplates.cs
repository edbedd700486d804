using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace Game_Minor;

/// <summary>The templates of the exercise cores still served by <see cref="ExploreStandInCore"/> (the candy machine, the crane, the card and the racing games have their own).</summary>
public static class ExploreStandInTemplates
{
    public const string Folder = "g_common/prefabs/";

    /// <summary>Core name, time limit, whether it plays the card game's letters.</summary>
    public static readonly (string Core, float Seconds, bool Card)[] Rows =
    [
        ("G_Explore_Courier", 90, false),
    ];

    public static SceneObject Build(string core, float seconds, bool card) => EngineRuntime.BuildTemplate(() =>
    {
        var root = new SceneObject(core);
        var c = root.AddComponent<ExploreStandInCore>();
        c.m_Seconds = seconds;
        c.m_CardLetters = card;
        // a camera of its own for the games without a background scene
        var cam = root.CreateChild(ExploreStandInCore.CameraName);
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(0, 1.5f, -10);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50;
        camera.BackgroundColor = Color.FromHex(card ? "#FBE7C6" : "#CDEBF7");
        cam.AddComponent<Light>().Intensity = 1.0f;
        cam.SetActive(false);
        return root;
    });
}
