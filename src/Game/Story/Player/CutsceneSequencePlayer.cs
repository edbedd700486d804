using System.Text;
using Kestrelkit;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Engine.UI;
using PinyinQuest.Engine.UI.Immediate;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Resources;

namespace PinyinQuest.Story;

/// <summary>
/// The story player of a story scene: on its first frame it reads the story's list of cutscene names,
/// gathers the cutscenes (children of the "CutScene" object, or templates of the module) and plays
/// them one after another. Clips pause, resume and stop the cutscene now playing through the class
/// operations; stopping it is what moves the story on. Leaving goes through <see cref="BackMainActivity(int)"/>.
/// </summary>
public class CutsceneSequencePlayer : Behaviour
{
    public const string ObjectName = "CutsceneSequencePlayer";
    public const string CutSceneTag = "CutScene";
    public const string ListFolder = "PackagingResources/TarvikPlayer/";

    /// <summary>Name of the story list; its part before the first "_" is the module.</summary>
    public string fileName = "";
    [NotSerialized] public List<Cutscene> cutscenes = new();
    /// <summary>Raised when the list is exhausted; wired in scene data (component and method) or in code.</summary>
    public UIEvent onFinish = new();
    [NotSerialized] public int currentIndex;
    [NotSerialized] public bool isPlaying;
    [NotSerialized] public List<string> FileName = new();
    [NotSerialized] public SceneObject? _CutsceneNode;
    [NotSerialized] public string _ModuleName = "";
    [NotSerialized] public List<SceneObject> _DirtyCutsceneList = new();
    private readonly StringBuilder _StringBuilder = new();
    private IDisposable? gui;

    /// <summary>The cutscene now playing; empty before the first, between two and after the last.</summary>
    public static Cutscene? _CurrentCutScene;
    /// <summary>Module of the most recently started story (kept after it ends).</summary>
    public static string StoryName = "";
    /// <summary><see cref="fileName"/> of the most recently started story.</summary>
    public static string configResName = "";

    public static SceneObject Create()
    {
        var o = new SceneObject(ObjectName);
        o.AddComponent<CutsceneSequencePlayer>();
        return o;
    }

    protected override void OnEnabled() => gui = ImmediateGui.For(EngineRuntime.Current).Register(DrawDebugLabel, this);

    protected override void OnDisabled()
    {
        gui?.Dispose();
        gui = null;
    }

    // ----- story start -----

    protected override void OnFirstFrame()
    {
        PauseUIMoudleMgr.GetInstance().OpenStoryUI();
        _CutsceneNode = World.FindWithTag(CutSceneTag);
        _CurrentCutScene = null;
        GameTime.TimeScale = 1;
        cutscenes.Clear();
        ReadList();
        Gather();
        Play();
    }

    /// <summary>Reads the story list into <see cref="FileName"/>.</summary>
    public void ReadList()
    {
        configResName = fileName;
        FileName.Clear();
        if (string.IsNullOrEmpty(fileName))
        {
            JovDebugger.LogError("文件是空，请检查");
            return;
        }
        var module = fileName.Split('_')[0];
        if (module.Length == 0)
        {
            JovDebugger.LogError("读取的配置文件没有_符号进行命名模块，需要检查");
            return;
        }
        _ModuleName = module;
        StoryName = module;
        var path = ListFolder + module + "/" + fileName;
        var asset = BuiltinResources.Load<TextAsset>(path);
        if (asset == null)
        {
            JovDebugger.LogError(path + "读取可视化播放文件路径不存在");
            return;
        }
        var text = asset.Text;
        if (string.IsNullOrEmpty(text))
        {
            JovDebugger.LogError(path + "读取可视化播放文件内容为空");
            return;
        }
        try
        {
            FileName.AddRange(ParseList(text));
        }
        catch (Exception ex)
        {
            JovDebugger.LogError(" 文件名" + path + "错误信息" + ex.Message);
        }
    }

    /// <summary>The names of a story list: "\r\n" pairs removed, split at ",", empty entries skipped, the rest trimmed.</summary>
    public static List<string> ParseList(string text)
    {
        var list = new List<string>();
        foreach (var entry in text.Replace("\r\n", "").Split(','))
        {
            var name = entry.Trim();
            if (name.Length > 0) list.Add(name);
        }
        return list;
    }

    /// <summary>Queues the cutscene of each name: a child of "CutScene", else an instance of the module's template.</summary>
    public void Gather()
    {
        for (var i = 0; i < FileName.Count; i++)
        {
            var name = FileName[i];
            SceneObject? obj = null;
            if (_CutsceneNode.IsAlive())
            {
                JovDebugger.Log("FileName[i]:" + name);
                obj = _CutsceneNode!.Transform.Find(name)?.Owner;
            }
            if (obj == null)
            {
                _StringBuilder.Clear().Append(_ModuleName).Append('/').Append("cutscene/").Append(name);
                var path = _StringBuilder.ToString();
                JovDebugger.Log("_StringBuilder.ToString():" + path);
                obj = GameResMgr.Instance.LoadResource<SceneObject>(path, true, false);
                if (obj == null) continue;
            }
            if (_CutsceneNode.IsAlive() && obj.Transform.Parent != _CutsceneNode!.Transform) obj.Transform.SetParent(_CutsceneNode.Transform, false);
            var cutscene = obj.GetComponent<Cutscene>();
            if (cutscene != null) cutscenes.Add(cutscene);
        }
    }

    // ----- the sequence -----

    public void Play()
    {
        if (isPlaying)
        {
            JovDebugger.LogWarning("Sequence is already playing" + Owner);
            return;
        }
        if (cutscenes.Count == 0)
        {
            JovDebugger.LogError("No Cutscenes provided" + Owner);
            return;
        }
        currentIndex = 0;
        isPlaying = true;
        Advance();
    }

    private void Advance()
    {
        if (isPlaying && currentIndex < cutscenes.Count)
        {
            _CurrentCutScene = null;
            var next = cutscenes[currentIndex];
            if (!next.IsAlive())
            {
                JovDebugger.LogError("Cutscene is null in Cutscene Sequencer" + Owner);
                return;
            }
            _CurrentCutScene = next;
            next.Owner.SetActive(true);
            next.IsActive = false;
            next.Play(0, next.Duration, next.DefaultWrapMode, OnCutsceneStopped, PlayDirection.Forward);
            return;
        }
        isPlaying = false;
        RaiseFinish();
    }

    private void OnCutsceneStopped()
    {
        StoryHandOffs.StoryDataStatistics(CurrentPlayerName);
        _CurrentCutScene = null;
        if (cutscenes.Count > 0)
        {
            var head = cutscenes[0];
            cutscenes.RemoveAt(0);
            if (head.IsAlive()) _DirtyCutsceneList.Add(head.Owner);
        }
        Advance();
    }

    private void RaiseFinish()
    {
        try { onFinish.Invoke(); }
        catch (Exception ex) { JovDebugger.LogError("onFinish: " + ex.Message); }
    }

    public void Stop()
    {
        if (!isPlaying) return;
        isPlaying = false;
        if (cutscenes.Count > 0 && cutscenes[0].IsAlive()) cutscenes[0].Stop();
    }

    public void Pause()
    {
        if (isPlaying && _CurrentCutScene.IsAlive()) _CurrentCutScene!.Pause();
    }

    public void StopAllCutscene()
    {
        if (!isPlaying || !_CurrentCutScene.IsAlive()) return;
        isPlaying = false;
        currentIndex = cutscenes.Count;
        _CurrentCutScene!.Stop();
    }

    protected override void OnFrame()
    {
        if (_DirtyCutsceneList.Count == 0) return;
        foreach (var o in _DirtyCutsceneList) World.DestroyNow(o);
        _DirtyCutsceneList.Clear();
        BuiltinResources.UnloadUnusedAssets();
    }

    private void DrawDebugLabel()
    {
        if (GameConfig.LogState == 0 || !_CurrentCutScene.IsAlive()) return;
        Gui.Label(new GuiRect(20, 60, 350, 60), "当前镜头名字：" + _CurrentCutScene!.Owner.Name, KConsole.ConsoleFontGUIStyle);
    }

    // ----- the process-wide operations -----

    public static string CurrentPlayerName => _CurrentCutScene.IsAlive() ? _CurrentCutScene!.Owner.Name : "";

    public static bool isPause()
    {
        if (_CurrentCutScene.IsAlive()) return _CurrentCutScene!.IsPaused;
        JovDebugger.Log("_CurrentCutScene is null ,pause fail..");
        return false;
    }

    public static void PauseCurrentCutscene()
    {
        if (_CurrentCutScene.IsAlive()) _CurrentCutScene!.Pause();
        else JovDebugger.Log("_CurrentCutScene is null ,pause fail..");
    }

    public static void ResumeCurrentCutscene()
    {
        if (_CurrentCutScene.IsAlive()) _CurrentCutScene!.Resume();
        else JovDebugger.Log("_CurrentCutScene is null ,resume fail..");
    }

    public static void StopCurrentCutscene()
    {
        if (_CurrentCutScene.IsAlive()) _CurrentCutScene!.Stop();
        else JovDebugger.Log("_CurrentCutScene is null ,resume Stop..");
    }

    public static bool IsCurrentStory(string name) => !string.IsNullOrEmpty(StoryName) && StoryName == name;

    /// <summary>
    /// Leaves the story: the current cutscene is sampled at 0 and torn down (no stop handler, so no
    /// further cutscene starts), then the course flow takes over (stage "a" at once; other stages after
    /// their scenes are unloaded behind a loading screen).
    /// </summary>
    public static void BackMainActivity(int status)
    {
        if (_CurrentCutScene.IsAlive())
        {
            var current = _CurrentCutScene!;
            current.Sample(0);
            current.Teardown();
        }
        StoryExit.Leave(status, configResName);
    }
}
