namespace PinyinQuest.Collection;

/// <summary>The lines of text shown beside a word's role.</summary>
public class RoleInfo
{
    public string mWordArr = "";
    public List<string> mInfoList = new();
}
