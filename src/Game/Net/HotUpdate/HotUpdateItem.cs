namespace PinyinQuest.Net;

/// <summary>One entry of a package configuration: the package file's base name and its digest.</summary>
public class HotUpdateItem
{
    public string Name = "";
    public string MD5 = "";

    public HotUpdateItem() { }

    public HotUpdateItem(string name, string md5)
    {
        Name = name;
        MD5 = md5;
    }

    public override string ToString() => Name + " (" + MD5 + ")";
}
