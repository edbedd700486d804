using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace PinyinQuest.Story.Script;

/// <summary>
/// Plays a text-scripted story: reads its timeline, a list of entries, and plays the scene entries
/// one after another. It is the host of every player of the story: it owns the root node under which
/// the story's objects stand, and it hears their quits.
/// </summary>
public class StoryTimeLineManager : Behaviour, IStoryBase, IScriptRootHost
{
    /// <summary>One entry of a timeline.</summary>
    public class StoryTimeLineData
    {
        public string m_StoryPath = "";
        public string m_StoryType = "";
    }

    public static StoryTimeLineManager? _Ins;
    public static readonly string m_MoudleFolderName = StoryConstVaule.Story_MoudleFolderName;
    public int _CurrentStroyBoradId;
    public bool _PlayStoryOverBackToMainScene;
    [NotSerialized] public List<StoryTimeLineData> _StoryLineData = new();
    [NotSerialized] public PlayStorySingleSceneManager? _PlayStorySingleSceneManager;
    [NotSerialized] public Transform? _RootNode;
    private string scriptRoot = "";

    public static StoryTimeLineManager Instance
    {
        get
        {
            if (_Ins.IsAlive()) return _Ins!;
            var o = new SceneObject(nameof(StoryTimeLineManager));
            World.KeepAcrossSceneLoads(o);
            _Ins = o.AddComponent<StoryTimeLineManager>();
            return _Ins;
        }
    }

    public Transform? RootNode
    {
        get => _RootNode;
        set => _RootNode = value;
    }

    public string ScriptRoot => scriptRoot;

    /// <summary>True when a story was entered and its last entry has ended.</summary>
    public bool IsOver => _StoryLineData.Count > 0 && _CurrentStroyBoradId >= _StoryLineData.Count;

    protected override void OnFirstFrame()
    {
        _Ins = this;
        StoryTouchManager.Instance.Init();
    }

    protected override void OnDestroyed()
    {
        if (_Ins == this) _Ins = null;
    }

    /// <summary>Starts a story. Each story starts from an empty list at its first entry.</summary>
    public void Enter(string moudleName, string sceneName, string filePath)
    {
        Utility.m_MoudlePath = moudleName;
        Utility.m_ScenemName = sceneName;
        scriptRoot = Utility.GetResDirPath();
        var path = scriptRoot + m_MoudleFolderName + filePath;
        // a second story of the run would otherwise continue from the first one's index
        _StoryLineData.Clear();
        _CurrentStroyBoradId = 0;
        _PlayStorySingleSceneManager = null;
        _RootNode = new SceneObject("RootNode").Transform;
        if (Read(path)) Play();
        else Log.Error(path + "读取失败");
    }

    private bool Read(string path)
    {
        var asset = ScriptResources.Load<TextAsset>(path);
        if (asset == null)
        {
            Log.Error(path + "读取的内容数据是空，请检查是否路径正确");
            return false;
        }
        if (string.IsNullOrEmpty(asset.Text))
        {
            Log.Error(path + "故事线的文本文件是空的内容");
            return false;
        }
        return ReadLines(asset.Text, path);
    }

    /// <summary>Appends one entry a line; an empty path or type fails the read at that line.</summary>
    public bool ReadLines(string text, string path)
    {
        foreach (var line in ScriptText.Lines(text, trim: false))
        {
            var d = new StoryTimeLineData();
            foreach (var f in line.Split('|'))
            {
                var isPath = ScriptText.TryKey(f, "Path,", out var p);
                if (isPath) d.m_StoryPath = p;
                var isType = ScriptText.TryKey(f, "Type,", out var t);
                if (isType) d.m_StoryType = t;
                if ((isPath && p.Length == 0) || (isType && t.Length == 0))
                {
                    Log.Error(path + "故事线配置文本中有Path,对应的路径为空，请检查该配置文本的内容");
                    return false;
                }
            }
            _StoryLineData.Add(d);
        }
        return true;
    }

    public void Play()
    {
        if (_StoryLineData.Count == 0) return;
        if (_CurrentStroyBoradId >= _StoryLineData.Count)
        {
            Log.Error("故事已经播放结束，不能继续播放，请呼叫程序员");
            return;
        }
        PlayEntry(_StoryLineData[_CurrentStroyBoradId]);
    }

    private void PlayEntry(StoryTimeLineData d)
    {
        if (d.m_StoryType != "scene") return;
        _PlayStorySingleSceneManager = new PlayStorySingleSceneManager();
        _PlayStorySingleSceneManager.OnGoBackHandler += EntryOver;
        _PlayStorySingleSceneManager.Enter(this, "", d.m_StoryPath);
    }

    private void EntryOver(string sceneName, string filePath)
    {
        _CurrentStroyBoradId++;
        if (_CurrentStroyBoradId < _StoryLineData.Count)
        {
            var d = _StoryLineData[_CurrentStroyBoradId];
            if (d == null) Log.Error("故事线编号" + _CurrentStroyBoradId + "数据为空");
            else PlayEntry(d);
            return;
        }
        Log.Info("Text story over after " + _StoryLineData.Count + " entries");
        if (_PlayStoryOverBackToMainScene) Exit();
        // a text story visited from a stage story goes back to it; one played on its own hands nothing
        // back, so the title bar opens and its pause dialog leads back to the city
        else if (CutsceneSequencePlayer.CurrentPlayerName.Length == 0) PauseUIMoudleMgr.Instance.OpenStoryUI();
    }

    public void Exit() => _StoryLineData.Clear();

    public void Exit(string sceneName, string filePath) => Exit();

    public void Quit(string sceneName, string filePath) => Exit();
}
