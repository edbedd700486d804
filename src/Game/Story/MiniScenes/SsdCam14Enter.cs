using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Story;

/// <summary>Placed in a cutscene: when it becomes active it pauses the cutscene and loads the tone-mark scene.</summary>
public class SsdCam14Enter : Behaviour
{
    public const string ManagerTemplate = "ssdCam14Mgr.prefab";
    public const string ManagerPath = "ssd/prefabs/ssd_Cam14/";

    [NotSerialized] public SceneObject? _WriteMgr;

    protected override void OnFirstFrame()
    {
        Utility.FindCurrentCutscene()?.Pause();
        _WriteMgr = GameResMgr.GetInstance().LoadResource<SceneObject>(ManagerTemplate, "", "", ManagerPath, true, false);
        _WriteMgr?.SetActive(true);
    }
}
