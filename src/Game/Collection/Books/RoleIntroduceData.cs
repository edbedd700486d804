namespace JOV.Core;

/// <summary>What a role introduction shows: the word, the background screen (empty: the view's default) and the end callback.</summary>
public class RoleIntroduceData
{
    public string mWordArr;
    public string mUIName;
    public Action? mCallback;

    public RoleIntroduceData(string word, string uiName, Action? callback)
    {
        mWordArr = word ?? "";
        mUIName = uiName ?? "";
        mCallback = callback;
    }
}
