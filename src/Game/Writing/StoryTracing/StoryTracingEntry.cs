using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Writing;

/// <summary>
/// What both story tracing entries do on their first frame: hold the story's cutscene and bring in the
/// tracing template, whose engine lets the story go on when the last shape is written.
/// </summary>
public abstract class StoryTracingEntry : Behaviour
{
    [NotSerialized] public SceneObject? _WriteMgr;

    protected abstract string TemplateName { get; }
    protected abstract string TemplateFolder { get; }

    protected override void OnFirstFrame()
    {
        var cutscene = Utility.FindCurrentCutscene();
        if (cutscene == null) Log.Warning(GetType().Name + ": no story cutscene is playing; the tracing runs without one");
        else cutscene.Pause();
        _WriteMgr = GameResMgr.GetInstance().LoadResource<SceneObject>(TemplateName, "", "", TemplateFolder, true, false);
        _WriteMgr?.SetActive(true);
    }
}
