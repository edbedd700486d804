using Game_Minor;
using JOV.Core.DingDongGu;
using PinyinQuest.Engine.Core;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Drum;

/// <summary>
/// What the drum scene draws while the mascot comes in: the drum is never drawn in the column of an option's
/// stand (above a stand that is still low it would stand where the option rises and hide its letters).
/// </summary>
public sealed class DrumStageLayoutTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("ddg_wu")]
    [InlineData("ddg_aoe")]
    public void The_drum_is_drawn_beside_the_column_of_every_stand_from_the_start(string file)
    {
        DingDongGuMoudleMgr.Instance.ShowDingDongGu(new DingDongGuMoudleData(file, "", () => { }));
        var b = DingDongGuMoudleMgr.Instance._DingDongGuBase!;
        game.StepFrames(2);
        var cam = b.TouchCamera!;
        var drum = b.JOVRoot!.Transform.Find(DingDongGuBase.DrumName)!.Owner;
        var stands = b.JOVRoot.Transform.Find(DingDongGuBase.StandsName)!;
        var samples = 0;
        for (var f = 0; f < 60 * 12 && b.state != DingDongGuState.eWaitTouch; f += 6)
        {
            game.StepFrames(6);
            var d = TapTrail.DrawnRect(cam, drum);
            Assert.NotNull(d);
            samples++;
            foreach (var stand in stands.Children)
            {
                if (TapTrail.DrawnRect(cam, stand.Owner) is not { } s || s.Width <= 0) continue;
                var inColumn = d!.Value.X < s.X + s.Width && s.X < d.Value.X + d.Value.Width;
                Assert.False(inColumn, $"at frame {f} the drum is drawn at {d} in the column of {stand.Owner.Name} at {s}");
            }
        }
        Assert.True(samples > 20);
        Assert.Equal(DingDongGuState.eWaitTouch, b.state);
    }
}
