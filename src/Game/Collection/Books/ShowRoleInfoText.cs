using PinyinQuest.Collection;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;

namespace JOV.Core;

/// <summary>Fills the introduction's screen: the word's info lines into "Text_01", "Text_02", ... and the word into "Text_mingzhi".</summary>
public class ShowRoleInfoText
{
    public const string NameChild = "Text_mingzhi";
    public const string TextPrefix = "Text_0";

    public RoleInfoModel _RoleInfo = new();

    /// <summary>Fills the screen; false when it could not (no screen, no word, no info), after logging why.</summary>
    public bool InitText(SceneObject? screen, string? word)
    {
        if (screen == null) { JovDebugger.LogError("传入的ui界面是空，请检查界面对象是否存在"); return false; }
        if (string.IsNullOrEmpty(word)) { JovDebugger.LogError("传入的ui单词是空，请检查"); return false; }
        _RoleInfo.ReadFile();
        var texts = _RoleInfo.RequestRoleInfo(word);
        if (texts == null) { JovDebugger.LogError("解析文本的内容出错，请检查"); return false; }
        for (var i = 0; i < texts.Count; i++)
        {
            if (string.IsNullOrEmpty(texts[i])) continue;
            SetText(screen, TextPrefix + (i + 1), texts[i]);
        }
        SetText(screen, NameChild, word);
        return true;
    }

    private void SetText(SceneObject screen, string child, string text)
    {
        var label = getChildViaName(screen, child)?.GetComponent<Label>();
        if (label != null) label.Text = text;
    }

    /// <summary>The first of the object and its active descendants with this name.</summary>
    public SceneObject? getChildViaName(SceneObject? obj, string name)
    {
        if (obj == null) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            if (!child.Owner.ActiveSelf) continue;
            var found = getChildViaName(child.Owner, name);
            if (found != null) return found;
        }
        return null;
    }
}
