using PinyinQuest.Effects;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Story;

/// <summary>
/// The cutscene of a story. Beside the sequencer's own behaviour it binds its actors when it first
/// wakes (from the cutscene's actor list, then from the children of the story scene's "CutscenePath"
/// object), gives actor instances the shared shadow, and jumps to sections by name.
/// The teardown of the stories is the sequencer's <see cref="Cutscene.Teardown"/>.
/// </summary>
public class StoryCutscene : Cutscene
{
    public const string CutscenePathTag = "CutscenePath";
    private const string CloneTail = "(Clone)";

    /// <summary>The story scene's object tagged "CutscenePath", looked up once.</summary>
    [NotSerialized] public SceneObject? _CutscenePath;

    /// <summary>The stop handler of the current play.</summary>
    public Action? OnStop { get => StopHandler; set => StopHandler = value; }

    protected override void Bind() => InitCutscene();

    public void InitCutscene()
    {
        IsActive = false;
        Refresh();
        _CutscenePath ??= World.FindWithTag(CutscenePathTag);
        LoadActor();
        LoadAffectActors();
        Prepare();
        IsActive = false;
    }

    /// <summary>Binds the actor groups from the cutscene's actor list (templates: the groups play instances of them).</summary>
    public void LoadActor()
    {
        var name = Owner.Name;
        var cut = name.LastIndexOf(CloneTail, StringComparison.Ordinal);
        if (cut >= 0)
        {
            name = name[..cut];
            Owner.Name = name;
        }
        var pieces = name.Split('_');
        if (pieces.Length == 0 || pieces[0].Length == 0)
        {
            JovDebugger.LogWarningFormat("{0} fileName not _ ", name);
            return;
        }
        var module = pieces[0];
        var list = GameResMgr.Instance.LoadResource<TextAsset>(name + ".txt", module, "prefab", module + "/prefabs/" + name + "/", false, false);
        if (list == null)
        {
            JovDebugger.LogWarningFormat("{0} load text is null..", name);
            return;
        }
        var text = list.Text;
        if (string.IsNullOrEmpty(text))
        {
            JovDebugger.LogWarningFormat("{0} load text is empty..", name);
            return;
        }
        var entries = text.Split(',');
        if (entries.Length <= 0)
        {
            JovDebugger.LogWarningFormat("{0} data.Length <= 0..", name);
            return;
        }
        foreach (var raw in entries)
        {
            var entry = raw.Trim();
            if (entry.Length == 0) continue;
            var fileName = Path.GetFileNameWithoutExtension(entry.Replace('\\', '/'));
            foreach (var g in Groups)
            {
                if (g is not ActorGroup group || group.Actor.IsAlive()) continue;
                if (fileName == group.Name)
                {
                    group.Actor = GameResMgr.Instance.LoadResource<SceneObject>(entry, false, false);
                    if (group.Actor != null) group.ReferenceMode = ActorReferenceMode.Instance;
                }
                if (!group.Actor.IsAlive()) JovDebugger.LogWarning(name + "--" + group.Name + "is no exit");
            }
        }
    }

    /// <summary>Binds the groups still without an actor to the children of "CutscenePath" of their names.</summary>
    public void LoadAffectActors()
    {
        if (!_CutscenePath.IsAlive()) return;
        foreach (var g in Groups)
        {
            if (g is not ActorGroup group || group.Actor.IsAlive()) continue;
            var child = _CutscenePath!.Transform.Find(group.Name);
            if (child != null) group.Actor = child.Owner;
            else JovDebugger.LogWarning(Owner.Name + "--" + group.Name + "is no exit");
        }
    }

    protected override void OnActorInstanced(ActorGroup group, SceneObject instance)
    {
        ProjectorShadow.Instance?.SetShadow(instance);
        if (!instance.Name.Contains("@cam")) return;
        var camera = instance.GetComponentInChildren<Camera>(includeInactive: true);
        if (camera != null) camera.AllowHdr = false;
    }

    /// <summary>Jumps to a section; the wrap mode and the callback are accepted and not used.</summary>
    public void Jov_JumpToSection(string sectionName, CutsceneWrapMode wrapMode = CutsceneWrapMode.Once, Action? callback = null)
    {
        if (!JumpToSection(sectionName)) Log.Error("Null Section Provided", Owner);
    }
}
