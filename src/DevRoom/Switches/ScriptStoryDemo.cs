using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Story;
using PinyinQuest.Story.Script;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--demo script-story</c>: loads the stand-in text-scripted story scene (the
/// garden), and when its story is over plays the celebration's multi-effect timeline on its stage.
/// </summary>
public sealed class ScriptStoryDemo : Behaviour
{
    public new const string Name = "script-story";
    public const string SceneName = "scriptstory_garden";
    public const string Celebration = "celebrate";

    [NotSerialized] public PlayMultiEffectMgr? _Celebration;
    [NotSerialized] public bool CelebrationOver;

    public static ScriptStoryDemo? Current { get; private set; }

    public static ScriptStoryDemo Start()
    {
        SceneSwitch.Start(SceneName);
        var o = new SceneObject(nameof(ScriptStoryDemo));
        World.KeepAcrossSceneLoads(o);
        Current = o.AddComponent<ScriptStoryDemo>();
        return Current;
    }

    protected override void OnFrame()
    {
        // the start screen's backdrop (and its main camera) gives way to the garden
        if (Engine.Scenes.SceneManager.ActiveScene.Name == SceneName) World.FindByName("BootBackdrop")?.SetActive(false);
        var story = StoryTimeLineManager._Ins;
        if (_Celebration != null || !story.IsAlive() || !story!.IsOver) return;
        Log.Info("Script story: the garden story is over; the stars come out.");
        _Celebration = new PlayMultiEffectMgr();
        _Celebration.OnGoBackHandler += (_, _) =>
        {
            if (CelebrationOver) return;
            CelebrationOver = true;
            Log.Info("Script story: celebration over.");
        };
        _Celebration.Enter(story, "", Celebration);
    }

    /// <summary>What the closing line says: how far the text story came.</summary>
    public string ClosingNote()
    {
        var story = StoryTimeLineManager._Ins;
        if (!story.IsAlive()) return "script story: not started";
        var state = story!.IsOver ? (CelebrationOver ? "over, celebration over" : "over") : $"at entry {story._CurrentStroyBoradId} of {story._StoryLineData.Count}";
        return "script story: " + state + "; " + AppleNote();
    }

    /// <summary>Where the tapped apple ended: shown on the grass by the bunny, or gone.</summary>
    private static string AppleNote()
    {
        var apple = World.FindByName("Apple");
        if (!apple.IsAlive()) return "apple: none";
        var p = apple!.Transform.Position;
        return apple.ActiveInHierarchy ? $"apple: shown at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0})" : "apple: hidden";
    }
}
