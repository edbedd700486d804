/*
 * Writes a letter's information into the panel's labels. TuJianUIMgr calls Show once a role act
 * has been accepted; Show makes the children visible, then looks the word up in the role info. An
 * empty or unknown word is logged and leaves the former texts standing.
 */
using PinyinQuest.Collection;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;

namespace TuJianUI.Core;

/// <summary>The letter-collection scene's information panel: "Text_01" the first info line, "Text_02" the second and third.</summary>
public class TuJianUIRoleInfoMgr : Behaviour
{
    [NotSerialized] public RoleInfoModel _RoleInfo = new();
    private bool read;

    protected override void OnFirstFrame() => ReadOnce();

    /// <summary>
    /// Reached from the first frame and from Show, whichever comes first; the flag keeps it to one
    /// read.
    /// </summary>
    private void ReadOnce()
    {
        if (read) return;
        read = true;
        _RoleInfo.ReadFile();
    }

    public void Show(string word)
    {
        ReadOnce();
        ShowAllChild();
        if (string.IsNullOrEmpty(word)) { Log.Error("传入的ui单词是空，请检查"); return; }
        var texts = _RoleInfo.RequestRoleInfo(word);
        if (texts == null) { Log.Error("解析文本的内容出错，请检查"); return; }
        // Missing lines count as empty: with only "x" and "y", Text_02 becomes "y,".
        string At(int i) => i < texts.Count ? texts[i] : "";
        SetText("Text_01", At(0));
        SetText("Text_02", At(1) + "," + At(2));
    }

    private void SetText(string name, string text)
    {
        var label = Transform.FindDeep(name)?.Owner.GetComponent<Label>();
        if (label != null) label.Text = text;
    }

    public void ShowAllChild() => SetChildVisble(true);
    public void HideAllChild() => SetChildVisble(false);

    public void SetChildVisble(bool visible)
    {
        foreach (var child in Transform.Children) child.Owner.SetActive(visible);
    }
}
