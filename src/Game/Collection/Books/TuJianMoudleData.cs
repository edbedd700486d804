namespace JOV.Core;

/// <summary>What a picture book shows: its words (","-separated, in page and tap order), the background screen (empty: the view's default), placements and the end callback.</summary>
public class TuJianMoudleData
{
    public List<TuJianTransform>? mTransformList;
    public string mWordArr;
    public string mUIName;
    public Action? mCallback;

    public TuJianMoudleData(string words, string uiName, List<TuJianTransform>? transforms, Action? callback)
    {
        mWordArr = words ?? "";
        mUIName = uiName ?? "";
        mTransformList = transforms;
        mCallback = callback;
    }
}
