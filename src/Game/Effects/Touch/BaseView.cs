using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.UI;

namespace JOV.Core;

/// <summary>Base of an interlude's view: opens its background screen behind the 3D content and closes it again.</summary>
public class BaseView
{
    public string _EmptyBgName = "UI_Tujian";

    /// <summary>Opens the background screen (an empty name: the stored one), closing it first when it is open.</summary>
    public virtual void ShowBackgroundImg(string? name, Camera? camera)
    {
        if (string.IsNullOrEmpty(name)) name = _EmptyBgName;
        else _EmptyBgName = name;
        var ui = C_UIMgr.GetInstance();
        if (ui.IsOpenedUI(name)) ui.CloseUI(name);
        ui.OpenUI(name, camera != null ? new object[] { camera } : []);
    }

    public void setBgName(string name) => _EmptyBgName = name;
    public string getBgName() => _EmptyBgName;
    public SceneObject? GetUIGameObject() => C_UIMgr.GetInstance().GetUI(_EmptyBgName);

    public void CloseBackground(string? name) => C_UIMgr.GetInstance().CloseUI(string.IsNullOrEmpty(name) ? _EmptyBgName : name);
}
