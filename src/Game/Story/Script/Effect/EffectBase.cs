/*
 * Shows script-described effects and tracks them in _EffectDataList, keyed by script file name.
 * Enter reads and registers a script, then Show finds or loads the object, places it and starts
 * it. Hide only deactivates the object and keeps the entry, while Exit destroys one effect and
 * KillAll the whole list. An entry blocks another Enter of the same name until Exit or KillAll
 * removes it. All three closing methods finish through DoCallback, which derived classes can
 * override.
 */
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Resources;

namespace PinyinQuest.Story.Script;

/// <summary>
/// Shows one effect object of the story for a while: reads the effect's script, finds or makes its
/// object under the root node, places it, sets its layer and starts its animation or particles.
/// </summary>
public abstract class EffectBase : StoryBase
{
    /// <summary>How an effect is animated ("0" and "eParticle" in the scripts).</summary>
    public enum EffectType
    {
        eAnimator = 0,
        eParticle = 1,
    }

    public string m_MoudleFloderName = StoryConstVaule.Touch_MoudleFolderName;
    public readonly Dictionary<string, EffectDataBase?> _EffectDataList = new();

    public override void Enter(IStoryBase parent, string sceneName, string fileName)
    {
        mParent = parent;
        if (_EffectDataList.ContainsKey(fileName))
        {
            Log.Info("effect filename" + fileName + " is playinig");
            return;
        }
        var data = ReadTxtFile(sceneName, ScriptRoot + m_MoudleFloderName + fileName);
        if (data == null)
        {
            Log.Error("read fileName is error" + fileName);
            return;
        }
        // Registered before showing, so an effect whose prefab could not be loaded is still known:
        // Exit then has no object to destroy, but removes the entry and calls back.
        _EffectDataList[fileName] = data;
        Show(sceneName, fileName, data);
    }

    private void Show(string sceneName, string fileName, EffectDataBase data)
    {
        // An object already under the root with this name is reused instead of loading a prefab;
        // Exit later destroys it just like a loaded one.
        var obj = RootNode?.Find(data.m_Name)?.Owner;
        if (obj == null)
        {
            // Splits the path at its last slash: "effects/star/glow" gives the folder
            // "effects/star/" and the name "glow.prefab". Without a slash the folder is empty and
            // the whole path is the name.
            var cut = data.m_EffectRourcePath.LastIndexOf('/');
            var folder = cut >= 0 ? data.m_EffectRourcePath[..(cut + 1)] : "";
            var name = (cut >= 0 ? data.m_EffectRourcePath[(cut + 1)..] : data.m_EffectRourcePath) + ".prefab";
            var template = data.m_EffectRourcePath.Length == 0 ? null : GameResMgr.Instance.LoadResource<SceneObject>(name, "", "", folder, false, false);
            if (template == null)
            {
                Log.Error("特效文本fileName =" + fileName + "不存在特效的预设体路径data.m_EffectRourcePath =" + data.m_EffectRourcePath + "请修改特效文件中的预设体路径");
                return;
            }
            obj = ScriptResources.Place(template, RootNode);
        }
        obj.SetActive(true);
        if (data.mLayer.Length > 0)
        {
            var layer = Layers.NameToLayer(data.mLayer);
            // A negative number means the name matched no layer; the object then keeps the layers
            // it has.
            if (layer >= 0)
            {
                obj.Layer = layer;
                foreach (var child in obj.Transform.Children) child.Owner.Layer = layer;
            }
        }
        // Set after parenting and as Position, not LocalPosition, so TX_POS is a world position
        // that the root node's own offset does not shift.
        obj.Transform.Position = data.m_Pos;
        Log.Info("EffectType.eAnimator.ToString()" + "eAnimator");
        // The type is compared as text: only "0" and "eParticle" start something. With other text,
        // even "1" or "eAnimator", the object is shown but nothing is started.
        if (data.m_EffectType == "0")
        {
            var speak = obj.GetComponent<SpeakSystemController>() ?? obj.AddComponent<SpeakSystemController>();
            speak.DoSpeakAction(obj.GetComponent<Animator>(), sceneName, ScriptRoot + StoryConstVaule.Animation_MoudleFolderName + data.mSpeakAndAnimationFilePath, true, null, "");
        }
        else if (data.m_EffectType == nameof(EffectType.eParticle))
        {
            var ps = obj.GetComponent<ParticleSystem>();
            if (ps == null)
            {
                Log.Error(obj.Name + "没有添加粒子组件,无法播放特效粒子");
                return;
            }
            ps.Play();
        }
        // Exit, Hide and KillAll reach the object only through this reference.
        data.m_Object = obj;
    }

    public override void Exit(string sceneName, string fileName)
    {
        if (!Known(fileName, out var data)) return;
        if (data?.m_Object != null) World.DestroyNow(data.m_Object);
        _EffectDataList.Remove(fileName);
        DoCallback(sceneName, fileName);
    }

    public void Hide(string sceneName, string fileName)
    {
        if (!Known(fileName, out var data)) return;
        if (data?.m_Object.IsAlive() == true) data.m_Object!.SetActive(false);
        DoCallback(sceneName, fileName);
    }

    public virtual void KillAll()
    {
        foreach (var (_, data) in _EffectDataList)
        {
            if (data == null)
            {
                Log.Error("文本fileName 应的特效对象不存在，请检查该文本的配置");
                break;
            }
            if (data.m_Object != null) World.DestroyNow(data.m_Object);
        }
        _EffectDataList.Clear();
        // One report covers the whole set, so it carries empty names instead of a scene and file.
        DoCallback("", "");
    }

    /// <summary>
    /// True means the name is registered, even when its data is null; callers therefore still use
    /// "data?.".
    /// </summary>
    private bool Known(string fileName, out EffectDataBase? data)
    {
        if (!_EffectDataList.TryGetValue(fileName, out data))
        {
            Log.Info("特效文本 filename =" + fileName + " 不在播放队列中，请检查点击事件配置文件中特效的文件路径是否被添加到队列中");
            return false;
        }
        if (data == null) Log.Error("文本fileName=" + fileName + "对应的特效对象不存在，请检查该文本的配置");
        return true;
    }

    public virtual void DoCallback(string sceneName, string fileName) => ReportOnce(sceneName, fileName);

    public override void Quit(string sceneName, string filePath) => QuitToParent(sceneName, filePath);

    /// <summary>Reads one effect script; null when it cannot be read or a value does not parse.</summary>
    public virtual EffectDataBase? ReadTxtFile(string sceneName, string path)
    {
        if (!base.ReadTxtFile(sceneName, path, out var text)) return null;
        var d = new EffectDataBase();
        try
        {
            foreach (var e in ScriptText.Entries(text, trim: true))
            {
                if (ScriptText.TryKey(e, "TX_PATH,", out var v)) d.m_EffectRourcePath = v;
                if (ScriptText.TryKey(e, "TX_TAG,", out v)) d.m_Name = v;
                if (ScriptText.TryKey(e, "TX_TYPE,", out v)) d.m_EffectType = v;
                if (ScriptText.TryKey(e, "TX_POS,", out v)) d.m_Pos = Framework.Utility.StringToVector3(v);
                if (ScriptText.TryKey(e, "TX_PLAY_FILE_PATH,", out v)) d.mSpeakAndAnimationFilePath = v;
                // Only stored: no timer is started from it in this class, so an effect stays up
                // until Exit, Hide or KillAll is called.
                if (ScriptText.TryKey(e, "TX_PLAY_TIME,", out v)) d.mPlayTime = ScriptText.Float(v, "TX_PLAY_TIME,");
                if (ScriptText.TryKey(e, "TX_LAYER_NAME,", out v)) d.mLayer = v;
            }
        }
        catch (FormatException ex)
        {
            // A value that does not parse rejects the whole script. Enter then registers nothing,
            // so the same name can be entered again.
            Log.Error(path + " " + ex.Message);
            return null;
        }
        return d;
    }
}
