using PinyinQuest.Engine.Core;
using PinyinQuest.Story;

namespace JOV.Core.DingDongGu;

/// <summary>
/// The cutscene clip of a drum interlude: entering it pauses the story and starts the interlude of
/// the configuration <see cref="filename"/>; the story stays paused until the interlude ends, then
/// the cutscene stops and the story goes on with its next cutscene.
/// </summary>
public class DingDongGuTarvik : WaitingClip
{
    /// <summary>The configuration file's name ("public/dingdonggu/file/" + name + ".txt").</summary>
    public string filename = "";

    [NotSerialized] public DingDongGuMoudleMgr? Manager;

    protected override void StartFeature()
    {
        Manager = DingDongGuMoudleMgr.Instance;
        Manager.ShowDingDongGu(new DingDongGuMoudleData(filename, "", Back));
    }
}
