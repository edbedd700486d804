/*
 * Binds one scene object to taps and answers each tap. Enter reads the click script, finds the
 * tagged object, checks its physics components and subscribes Tapped to its TouchCollider; nothing
 * is shown at that point. Tapped works from what Enter stored, so a response that was not entered
 * has nothing to act on. The effect object is loaded on the first tap, kept in _ClickEffect and
 * reused until Exit destroys it.
 */
using System.Globalization;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace PinyinQuest.Story.Script;

/// <summary>
/// One click response: on every tap its object may perform a speak script, and an effect object is
/// shown (animated when asked) and hidden again after its show time.
/// </summary>
public class PlayClickEffect : StoryBase
{
    /// <summary>The kinds of click object and effect; only eAnimator does something.</summary>
    public enum ClickEffectType
    {
        /// <summary>
        /// Scripts write these numbers: "CLICK_OBJ_TYPE,2" is read as the int 2 and matches
        /// eAnimator in Tapped, so renumbering a member changes what existing scripts do.
        /// </summary>
        NULL = 0,
        eUI = 1,
        eAnimator = 2,
        eParticlesysytem = 3,
    }

    public static readonly string m_MoudleFloderName = StoryConstVaule.Click_MoudleFolderName;
    public ClickData? _ClickData;
    public SceneObject? _ClickEffect;
    public string m_BelongSceneName = "";
    public string m_FilePath = "";
    public bool _AllowTouch = true;
    public bool _IsPlaying;
    private SceneObject? clickObject;

    public override void Enter(IStoryBase parent, string sceneName, string fileName)
    {
        mParent = parent;
        // a response that allows interrupts is not bound again while it plays
        if (!_AllowTouch || (_ClickData?.m_AllowInterrupt == true && _IsPlaying)) return;
        if (string.IsNullOrEmpty(fileName))
        {
            Log.Error("场景的点击对象的文本读取出错，文本路径为空");
            return;
        }
        var path = ScriptRoot + m_MoudleFloderName + fileName;
        m_BelongSceneName = sceneName;
        var data = Read(sceneName, path);
        if (data == null)
        {
            Log.Error("场景的点击对象的文本读取出错，文本路径=" + path);
            return;
        }
        // Stored only after the script has parsed, so a failed read keeps the earlier data. The
        // checks below can still end Enter with the data set but no tap handler bound.
        _ClickData = data;
        var obj = ScriptResources.Find(RootNode, data.m_ClickTag);
        if (obj == null)
        {
            Log.Error(data.m_ClickTag + "is not exited");
            return;
        }
        if (obj.GetComponentInChildren<Collider>(true) == null)
        {
            Log.Error("对象：" + data.m_ClickPath + "没有添加Collider组件，请先添加");
            return;
        }
        if (obj.GetComponentInChildren<Rigidbody>(true) == null)
        {
            Log.Error("对象：" + data.m_ClickPath + "没有添加Rigidbody组件，请先添加");
            return;
        }
        clickObject = obj;
        // An object that already has a receiver keeps it, but its scene, file and tag fields are
        // overwritten with those of this response.
        var receiver = obj.GetComponent<TouchCollider>() ?? obj.AddComponent<TouchCollider>();
        receiver.Enabled = true;
        receiver.OnTouchBegin += Tapped;
        receiver.m_BelongSceneName = sceneName;
        receiver.m_BelongFileName = path;
        receiver.m_Tag = data.m_ClickTag;
    }

    private void Tapped(string sceneName, string fileName, string tag)
    {
        var data = _ClickData!;
        if (data.m_ClickType == (int)ClickEffectType.eAnimator && clickObject.IsAlive())
        {
            clickObject!.SetActive(true);
            var speak = clickObject.GetComponent<SpeakSystemController>() ?? clickObject.AddComponent<SpeakSystemController>();
            speak.DoSpeakAction(clickObject.GetComponent<Animator>(), data.m_ClickPath, true, () => _IsPlaying = false);
        }
        if (!_ClickEffect.IsAlive())
        {
            // Drops a reference to a destroyed object, so the null check further down holds. If
            // loading fails the field stays null and the next tap tries again.
            _ClickEffect = null;
            var template = ScriptResources.Load<SceneObject>(data.m_EffectResourcePath);
            if (template != null) _ClickEffect = ScriptResources.Place(template, RootNode);
        }
        else _ClickEffect!.SetActive(true);
        if (data.m_EffectType == (int)ClickEffectType.eAnimator && _ClickEffect != null)
        {
            var speak = _ClickEffect.GetComponent<SpeakSystemController>() ?? _ClickEffect.AddComponent<SpeakSystemController>();
            speak.DoSpeakAction(_ClickEffect.GetComponent<Animator>(), data.m_EffectSoundPath ?? "", true, null);
        }
        // An empty or unreadable show time starts no timer, and the effect then stays visible
        // until Exit. The invariant culture makes "1.5" mean one and a half seconds whatever the
        // device's language.
        if (data.m_ShowTime.Length > 0 && float.TryParse(data.m_ShowTime, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
            MonoHelper.Instance.Invoke(() =>
            {
                // Exit may have destroyed the effect while the timer ran, hence the check when it
                // fires.
                if (_ClickEffect.IsAlive()) _ClickEffect!.SetActive(false);
                _IsPlaying = false;
            }, seconds);
    }

    private ClickData? Read(string sceneName, string path)
    {
        if (!ReadTxtFile(sceneName, path, out var text)) return null;
        var d = new ClickData();
        try
        {
            // Keys may come in any order, and a missing key leaves its ClickData default: without
            // CLICK_OBJ_TYPE the type is 0, so the tapped object performs nothing.
            foreach (var e in ScriptText.Entries(text, trim: false))
            {
                if (ScriptText.TryKey(e, "CLICK_TAG,", out var v)) d.m_ClickTag = v;
                if (ScriptText.TryKey(e, "CLICK_OBJ_TYPE,", out v)) d.m_ClickType = ScriptText.Int(v, "CLICK_OBJ_TYPE,");
                if (ScriptText.TryKey(e, "CLICK_EFFECT_RES,", out v)) d.m_EffectResourcePath = v;
                if (ScriptText.TryKey(e, "CLICK_EFFECT_TYPE,", out v)) d.m_EffectType = ScriptText.Int(v, "CLICK_EFFECT_TYPE,");
                if (ScriptText.TryKey(e, "CLICK_ALLOWINTERRUPT,", out v)) d.m_AllowInterrupt = ScriptText.Flag(v, "CLICK_ALLOWINTERRUPT,");
                if (ScriptText.TryKey(e, "CLICK_EFFECT_SOUND_PATH,", out v)) d.m_EffectSoundPath = v;
                if (ScriptText.TryKey(e, "CLICK_PATH,", out v)) d.m_ClickPath = v;
                if (ScriptText.TryKey(e, "CLICK_EFFECT_SHOW_TIME,", out v)) d.m_ShowTime = v;
            }
        }
        catch (FormatException ex)
        {
            // One malformed number or flag rejects the whole script. The show time is not checked
            // here, because it stays text until a tap parses it.
            Log.Error(path + " " + ex.Message);
            return null;
        }
        return d;
    }

    public override void Exit(string sceneName, string filePath)
    {
        if (_ClickEffect.IsAlive()) World.DestroyNow(_ClickEffect);
        _ClickEffect = null;
    }

    public override void Quit(string sceneName, string filePath) => QuitToParent(sceneName, filePath);
}
