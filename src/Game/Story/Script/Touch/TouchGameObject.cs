/*
 * Prepares one touchable scene object from a script and turns the child's gesture on it into a
 * report to the listeners. Enter parses the script through ReadTxtFile, finds or places the
 * object, and hooks Touched on the TouchCollider event the script names. The full script path ties
 * both ends together: it is the key in _TouchGameObjectDataList and is given to the receiver,
 * which hands it back to Touched. Exit makes the same report without a touch.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace PinyinQuest.Story.Script;

/// <summary>
/// Sets up the object a touch task waits for (collider, body, touch receiver) and reports when the
/// child has tapped or swiped it.
/// </summary>
public class TouchGameObject : StoryBase
{
    public string m_MoudleFloderName = StoryConstVaule.Touch_MoudleFolderName;
    public readonly Dictionary<string, TouchGameObjectData> _TouchGameObjectDataList = new();

    public override void Enter(IStoryBase parent, string sceneName, string fileName)
    {
        mParent = parent;
        var path = ScriptRoot + m_MoudleFloderName + fileName;
        var data = ReadTxtFile(sceneName, path);
        if (data == null)
        {
            Log.Error("read fileName is error" + path);
            return;
        }
        // The tag doubles as the object's name, so one already standing under RootNode is reused
        // and the template is loaded only when the search finds nothing.
        var obj = ScriptResources.Find(RootNode, data.m_Tag);
        if (obj == null)
        {
            var template = ScriptResources.Load<SceneObject>(ScriptRoot + StoryConstVaule.Prefabs_MoudleFolderName + data.m_RourcePath);
            if (template == null)
            {
                Log.Error("touch object template " + data.m_RourcePath + " is missing");
                return;
            }
            // Naming the placed object after the tag lets the search below find it.
            ScriptResources.Place(template, RootNode).Name = data.m_Tag;
            obj = ScriptResources.Find(RootNode, data.m_Tag)!;
            obj.SetActive(true);
        }
        if (obj.GetComponentInChildren<BoxCollider>(true) == null) obj.AddComponent<BoxCollider>().FitToChildRenderers();
        // Gravity is off on an added body, otherwise the object would fall while it waits for the
        // touch.
        if (obj.GetComponentInChildren<Rigidbody>(true) == null) obj.AddComponent<Rigidbody>().UseGravity = false;
        // The flag tells a missing TX_POS from a position of zero; without the entry the object
        // stays where it is.
        if (data.m_SetPositionFlag) obj.Transform.Position = data.m_Position;
        // An object found by its tag can still be switched off by an earlier touch whose script
        // had mHide set.
        obj.SetActive(true);
        var receiver = obj.GetComponentInChildren<TouchCollider>(true) ?? obj.AddComponent<TouchCollider>();
        receiver.Enabled = true;
        switch (data.mTouchType)
        {
            case TouchType.eTouchBegin: receiver.OnTouchBegin += Touched; break;
            case TouchType.eTouchMove: receiver.OnTouchMove += Touched; break;
            case TouchType.eTouchEnd: receiver.OnTouchEnd += Touched; break;
        }
        receiver.m_BelongSceneName = sceneName;
        receiver.m_BelongFileName = path;
        receiver.mTouchType = data.mTouchType;
        receiver.m_Tag = data.m_Tag;
        // For a move, direction 1 (eLeft) and length 50, a drag from x 100 to x 160 gives 60 and
        // fires, while one to x 140 gives 40 and does not. With eNull the measured length stays 0,
        // so a move then needs a slide length of 0.
        receiver.mSlideLength = data.mSlideLength;
        receiver._TouchDir = data.mTouchDir;
        // ReadTxtFile put this same instance into the list, which is how Touched later gets at the
        // object to hide.
        data.m_Object = obj;
    }

    private void Touched(string sceneName, string filePath, string tag)
    {
        if (!_TouchGameObjectDataList.TryGetValue(filePath, out var data))
        {
            Log.Error("点击回调函数数据有问题，呼叫程序员");
            return;
        }
        // Reporting comes before hiding, so listeners run while the object is still active.
        ReportOnce(sceneName, filePath);
        if (!data.mHide) return;
        if (data.m_Object.IsAlive()) data.m_Object!.SetActive(false);
        else Log.Error("touch obj is null" + tag);
    }

    public override void Exit(string sceneName, string filePath) => ReportOnce(sceneName, filePath);

    public override void Quit(string sceneName, string filePath) => QuitToParent(sceneName, filePath);

    /// <summary>Reads a touch-object script; null when it cannot be read or a value does not parse.</summary>
    public virtual TouchGameObjectData? ReadTxtFile(string sceneName, string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (!base.ReadTxtFile(sceneName, path, out var text))
        {
            Log.Error("sceneName =" + sceneName + "fileName =" + path + "readfile failed");
            return null;
        }
        var d = new TouchGameObjectData();
        try
        {
            foreach (var e in ScriptText.Entries(text, trim: true))
            {
                if (ScriptText.TryKey(e, "TX_PATH,", out var v)) d.m_RourcePath = v;
                if (ScriptText.TryKey(e, "TX_TAG,", out v)) d.m_Tag = v;
                if (ScriptText.TryKey(e, "TX_TYPE,", out v))
                {
                    d.m_TouchObjTypeInfo = v;
                    // "DH" and "UI" pick their kinds and other text gives eNone; a script with no
                    // TX_TYPE entry keeps the data class's default, eAnimator.
                    d.m_TouchObjType = v switch { "DH" => TouchGameObjType.eAnimator, "UI" => TouchGameObjType.eUI, _ => TouchGameObjType.eNone };
                }
                if (ScriptText.TryKey(e, "TX_POS,", out v)) { d.m_Position = Utility.StringToVector3(v); d.m_SetPositionFlag = true; }
                if (ScriptText.TryKey(e, "TX_TOUCH_TYPE,", out v)) d.mTouchType = (TouchType)ScriptText.Int(v, "TX_TOUCH_TYPE,");
                if (ScriptText.TryKey(e, "TX_SLIDE_LENGTH,", out v)) d.mSlideLength = ScriptText.Float(v, "TX_SLIDE_LENGTH,");
                if (ScriptText.TryKey(e, "TX_SLIDE_DIRECTION,", out v)) d.mTouchDir = (TouchDir)ScriptText.Int(v, "TX_SLIDE_DIRECTION,");
                if (ScriptText.TryKey(e, "TX_ROLE_HIDE,", out v)) d.mHide = ScriptText.Flag(v, "TX_ROLE_HIDE,");
            }
        }
        catch (FormatException ex)
        {
            // One value that does not parse rejects the whole script: nothing is stored, and Enter
            // stops before it touches the scene.
            Log.Error(path + " " + ex.Message);
            return null;
        }
        // Reading the same path again replaces its earlier record, including the object kept in
        // it.
        _TouchGameObjectDataList[path] = d;
        return d;
    }
}
