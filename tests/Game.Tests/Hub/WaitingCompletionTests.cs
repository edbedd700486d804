using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Hub;

namespace PinyinQuest.Tests.Hub;

/// <summary>A stage learned before any catalogue was read is completed once one is, for its own user only.</summary>
public sealed class WaitingCompletionTests : IDisposable
{
    private readonly CourseFixture f = new(catalogue: false);
    public void Dispose() => f.Dispose();

    [Fact]
    public void A_completion_without_a_catalogue_waits_for_it_and_is_applied_once()
    {
        StageMgr.Instance.CompleteStage("a");
        StageMgr.Instance.CompleteStage("a");
        PlayerData.UID = "20002";
        StageMgr.Instance.CompleteStage("oe");
        Assert.Empty(StageData.StageDataItemList);
        Assert.Equal("10001|a,20002|oe", Prefs.GetString(StageMgr.WaitingCompletionsKey));

        PlayerData.UID = "10001";
        StageMgr.Instance.CompleteWaitingStages();       // still no catalogue: nothing happens
        Assert.Empty(StageData.StageDataItemList);
        StageConfig.Save(CourseFixture.CatalogueText);
        StageMgr.Instance.CompleteWaitingStages();
        Assert.Equal(2, StageData.GetStageDataItem("a")!.State);
        Assert.Equal(3, StageData.GetStageDataItem("a")!.MaxStar);
        Assert.NotEqual(2, StageData.GetStageDataItem("oe")?.State);   // the other user's stays waiting
        Assert.Equal("20002|oe", Prefs.GetString(StageMgr.WaitingCompletionsKey));
        Assert.Single(f.TakeRequests());                  // one report of the completion
        StageMgr.Instance.CompleteWaitingStages();
        Assert.Empty(f.TakeRequests());
    }
}
