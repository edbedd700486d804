/*
 * Holds the fields of one table row and, on construction, splits the fourth at its commas into
 * animation state names, which stay null if fewer than four are given.
 */
namespace PinyinQuest.Reading;

/// <summary>One line of the character table.</summary>
public class ReadModuleChaData
{
    public string PinYin_Flag = "";
    public string PinYin_Model = "";
    public string ReadACPath = "";
    public string OriginAnimData = "";
    public ReadModuleAnimData AnimData;

    public ReadModuleChaData(string flag, string model, string acPath, string origin)
    {
        PinYin_Flag = flag;
        PinYin_Model = model;
        ReadACPath = acPath;
        OriginAnimData = origin;
        AnimData = new ReadModuleAnimData(origin);
    }
}
