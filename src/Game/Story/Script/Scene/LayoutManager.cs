/*
 * Builds a scene's layout from a text file. Enter reads one LayoutData per line, Place creates the
 * objects under RootNode, and the handler is called before Enter returns, so it has to be attached
 * beforehand. The records keep hold of the created objects until Exit, which treats each one by
 * its m_Visiable and empties the list.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace PinyinQuest.Story.Script;

/// <summary>Places the objects of a layout script under the story's root node.</summary>
public class LayoutManager : StoryBase
{
    public string m_MoudleFloderName = StoryConstVaule.Background_MoudleFolderName;
    public readonly List<LayoutData> _LayoutDataList = new();

    public override void Enter(IStoryBase parent, string sceneName, string filePath)
    {
        mParent = parent;
        var path = ScriptRoot + m_MoudleFloderName + filePath;
        if (Read(sceneName, path)) Place();
        else Log.Error("文件" + path + "读取失败");
        // The report follows a failed read as well, so that the caller can go on without a layout.
        // It carries the full path, not the filePath passed in.
        if (OnGoBackHandler == null) Log.Error("文件" + path + "没有回调函数，需要检查调用是否会设置回调函数参数");
        else OnGoBackHandler(sceneName, path);
    }

    private void Place()
    {
        foreach (var d in _LayoutDataList)
        {
            var templatePath = ScriptRoot + StoryConstVaule.Prefabs_MoudleFolderName + d.m_ResoucePath;
            var template = ScriptResources.Load<SceneObject>(templatePath);
            if (template == null)
            {
                Log.Error(templatePath + " 资源不再resource文件夹 ");
                // One missing template ends the placing: objects from earlier lines stay, later
                // lines are not tried.
                return;
            }
            var o = ScriptResources.Place(template, RootNode);
            d.m_Object = o;
            // The position goes to Transform.Position, whereas rotation and scale are set as local
            // values; the script gives the rotation as Euler angles.
            o.Transform.Position = d.m_Position;
            o.Transform.LocalRotation = Angles.FromEuler(d.m_Rotation.X, d.m_Rotation.Y, d.m_Rotation.Z);
            o.Transform.LocalScale = d.m_Scale;
        }
    }

    /// <summary>
    /// Unlike the effect and plot readers, this one returns false on a FormatException, so a partly
    /// read layout is not placed.
    /// </summary>
    private bool Read(string sceneName, string path)
    {
        _LayoutDataList.Clear();
        if (!ReadTxtFile(sceneName, path, out var text)) return false;
        try
        {
            foreach (var line in ScriptText.Lines(text))
            {
                var d = new LayoutData();
                foreach (var f in ScriptText.Fields(line))
                {
                    if (ScriptText.TryKey(f, "TAG,", out var v)) d.m_Tag = v;
                    if (ScriptText.TryKey(f, "RES_PATH,", out v)) d.m_ResoucePath = v;
                    if (ScriptText.TryKey(f, "POS,", out v)) d.m_Position = Utility.StringToVector3(v);
                    if (ScriptText.TryKey(f, "ROTATION,", out v)) d.m_Rotation = Utility.StringToVector3(v);
                    // Without a SCALE field the record keeps its default of one on each axis.
                    if (ScriptText.TryKey(f, "SCALE,", out v)) d.m_Scale = Utility.StringToVector3(v);
                }
                _LayoutDataList.Add(d);
            }
        }
        catch (FormatException ex)
        {
            Log.Error("文件" + path + "读取失败" + ex.Message);
            return false;
        }
        return true;
    }

    /// <summary>Applies each object's leaving rule and forgets the layout.</summary>
    public override void Exit(string sceneName, string filePath)
    {
        foreach (var d in _LayoutDataList)
        {
            // Skips objects that are already gone, for instance destroyed elsewhere while the
            // layout was up.
            if (!d.m_Object.IsAlive()) continue;
            switch (d.m_Visiable)
            {
                case VisiableTye.eDestory: World.DestroyNow(d.m_Object); break;
                case VisiableTye.eHide: d.m_Object!.SetActive(false); break;
                case VisiableTye.eVisible: d.m_Object!.SetActive(true); break;
            }
        }
        // Emptied so that a second Exit finds nothing to do.
        _LayoutDataList.Clear();
    }

    public override void Quit(string sceneName, string filePath) => QuitToParent(sceneName, filePath);
}
