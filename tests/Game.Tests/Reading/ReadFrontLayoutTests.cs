/*
 * Opens the reading scene through a test host at three screen sizes and compares the world
 * rectangles of the front screen's side picture and its two arrows. The unlock, package and start
 * hooks on ReadingHub are static, so they are set before the module is created and reset in the
 * finally block, while the host still exists.
 */
using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Reading;

namespace PinyinQuest.Tests.Reading;

/// <summary>The reading front screen as drawn at the screen shapes it is made for: the arrows stand clear of the picture and inside the screen.</summary>
public sealed class ReadFrontLayoutTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2048, 1536)]
    public void The_arrows_do_not_overlap_the_picture(int width, int height)
    {
        var data = Path.Combine(Path.GetTempPath(), "pq-readlayout-" + Guid.NewGuid().ToString("N"));
        using (var host = new GameTestHost(dataPath: data, width: width, height: height))
        {
            ReadingHub.IsUnlockWord = u => u is "a" or "o";
            ReadingHub.IsPackageReady = () => true;
            ReadingHub.StartRead = () => { };
            try
            {
                // The syllable must be chosen before the component is added, as the module opens
                // on it. "o" is not at either end of the row.
                ReadEnterMgr.Instance.CurPinyin = "o";
                var mgr = new SceneObject("ReadModuleMgr").AddComponent<ReadModuleMgr>();
                // Rectangles are read only after a few frames, so that creation and layout have
                // run.
                host.StepFrames(3);
                var front = mgr._UiMgr!._UiFront!;
                var picture = front.m_ImgSide!.RectTransform.WorldRect;
                foreach (var arrow in new[] { front._GoLeft!, front._GoRight! })
                {
                    var r = ((RectTransform)arrow.Owner.Transform).WorldRect;
                    Assert.False(r.Overlaps(picture), $"{arrow.Owner.Name} at {r} overlaps the picture at {picture}");
                    Assert.True(r.X >= 0 && r.X + r.Width <= width, $"{arrow.Owner.Name} at {r} leaves the {width} px screen");
                }
            }
            finally
            {
                ReadingHub.Reset();
                PlayerData.UID = "";
            }
        }
        // Runs after the using block has disposed the host; a folder that cannot be removed does
        // not fail the test.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
