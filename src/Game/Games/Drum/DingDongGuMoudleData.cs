namespace JOV.Core.DingDongGu;

/// <summary>The request a cutscene clip passes to the drum interlude's manager.</summary>
public class DingDongGuMoudleData
{
    /// <summary>The configuration file's name.</summary>
    public string mFilePath;
    /// <summary>The background screen; empty: the view's own.</summary>
    public string mUIName;
    /// <summary>Run when the interlude ends.</summary>
    public Action? mCallback;

    public DingDongGuMoudleData() : this("", "", null) { }

    public DingDongGuMoudleData(string filePath, string uiName, Action? callback)
    {
        mFilePath = filePath;
        mUIName = uiName;
        mCallback = callback;
    }
}
