using JOV.Core.DingDongGu;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Story;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.Games.Drum;

/// <summary>The drum interlude of the stand-in configuration "ddg_aoe" (ā, ō, ē; ō is right).</summary>
public sealed class DrumInterludeTests : IDisposable
{
    private readonly GameTestHost game = new();
    private readonly LogCapture logs = new();
    private int backs;

    public void Dispose()
    {
        logs.Dispose();
        game.Dispose();
    }

    private DingDongGuBase Start(string file = "ddg_aoe")
    {
        DingDongGuMoudleMgr.Instance.ShowDingDongGu(new DingDongGuMoudleData(file, "", () => backs++));
        return DingDongGuMoudleMgr.Instance._DingDongGuBase!;
    }

    private static DingDongGuTouchItem Item(DingDongGuBase b, int i) => b.mDingDongGuList[i]!.GetComponent<DingDongGuTouchItem>()!;

    private static bool Tap(DingDongGuTouchItem item) => item.TouchAt(item.ScreenPoint()!.Value);

    private void StepUntil(Func<bool> done) => Assert.True(game.Host.StepUntil(done, 2400), "timed out");

    private static string Voice => AudioManager.Instance.audioMain?.Clip?.Name ?? "";

    [Fact]
    public void A_wrong_tap_is_answered_and_the_right_one_goes_on_display_and_hands_back_once()
    {
        var b = Start();
        game.StepFrames(2);
        var wrong = Item(b, 0);
        var right = Item(b, 1);
        // before the entrance and the opening voices are over nothing can be tapped
        Assert.False(Tap(right));
        Assert.NotEqual(DingDongGuState.eWaitTouch, b.state);
        StepUntil(() => b.state == DingDongGuState.eWaitTouch);
        Assert.True(b._JovShowOver);
        Assert.Equal(2, b.mStartAuidoCount);

        // a ray that first hits another collider (here a box in front of the right ball) selects nothing
        var cam = b.TouchCamera!;
        var blocker = new SceneObject("Blocker");
        blocker.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(3);
        var ballAt = right._Collider!.Transform.Position;
        blocker.Transform.Position = System.Numerics.Vector3.Lerp(cam.Transform.Position, ballAt, 0.5f);
        Assert.False(Tap(right));
        Assert.Equal(DingDongGuState.eWaitTouch, b.state);
        World.DestroyNow(blocker);

        // wrong: the option's voice, then the error voice, then touchable again
        Assert.True(Tap(wrong));
        Assert.Equal(DingDongGuState.ePlayFailName, b.state);
        Assert.False(right.CanTouch);
        Assert.Equal("ddg_a1", Voice);
        StepUntil(() => b.state == DingDongGuState.eNull);
        Assert.Equal("ddg_aoe_err", Voice);
        StepUntil(() => b.state == DingDongGuState.eWaitTouch);
        Assert.True(right.CanTouch && wrong.CanTouch);

        // right: its voice, on display under "zhanshi", the right voice, then the story goes on once
        Assert.True(Tap(right));
        StepUntil(() => b.state == DingDongGuState.eNull);
        Assert.Equal(DingDongGuBase.DisplayName, b._AnswerOption!.Transform.Parent!.Owner.Name);
        Assert.Equal("ddg_aoe_right", Voice);
        Assert.Equal(0, backs);
        StepUntil(() => backs > 0);
        game.Step();
        Assert.False(DingDongGuMoudleMgr.HasInstance());
        Assert.False(b.JOVRoot.IsAlive());

        // leaving from the pause screen later does not reach the ended interlude
        var pause = PauseUIMoudleMgr.GetInstance();
        Assert.Null(pause.mGameGoMainCityAction);
        pause.StoryGoMainCityAction();
        Assert.Equal(1, backs);
    }

    [Fact]
    public void Leaving_from_the_pause_screen_ends_the_interlude_once()
    {
        var b = Start();
        game.StepFrames(30);
        var root = b.JOVRoot!;
        var mgr = DingDongGuMoudleMgr.Instance;
        PauseUIMoudleMgr.GetInstance().StoryGoMainCityAction();
        game.Step();
        Assert.Equal(1, backs);
        Assert.False(root.IsAlive());
        mgr.Exit();
        Assert.Equal(1, backs);
    }

    [Fact]
    public void The_guiding_hand_comes_up_on_the_right_stand_after_five_quiet_seconds()
    {
        var b = Start();
        StepUntil(() => b.state == DingDongGuState.eWaitTouch);
        var hand = b._ShowHintMgr!.hint!._Hand!;
        Assert.Equal(2, b._ShowHintMgr.currentId);
        game.StepSeconds(4.9);
        Assert.False(hand.ActiveSelf);
        game.StepSeconds(0.3);
        Assert.True(hand.ActiveSelf);
        Assert.Equal("2", hand.Transform.Parent!.Owner.Name);
        // drawn on the screen at the right option, its fingertip (half a hand up) on the coin's lower edge: not on
        // the stand below it, nor over the letter in the coin's middle
        var cam = b.TouchCamera!;
        var at = cam.WorldToScreenPoint(hand.Transform.Position);
        var option = b._AnswerOption!.GetComponentsInChildren<PinyinQuest.Engine.Rendering.MeshRenderer>()
            .SelectMany(r => new[] { r.WorldBounds.Min, r.WorldBounds.Max }).Select(p => cam.WorldToScreenPoint(p)).ToList();
        var (left, right) = (option.Min(p => p.X), option.Max(p => p.X));
        var (foot, top) = (option.Min(p => p.Y), option.Max(p => p.Y));
        var app = PinyinQuest.Engine.Core.EngineRuntime.Current.Application;
        Assert.InRange(at.Y, 0, app.ScreenHeight);
        Assert.InRange(at.X, left, right);
        var fingertip = cam.WorldToScreenPoint(hand.Transform.Position + new System.Numerics.Vector3(0, b._ShowHintMgr.handBelow, 0)).Y;
        Assert.True(at.Y < fingertip && fingertip > foot && fingertip < foot + (top - foot) / 5,
            $"hand at {at}, fingertip {fingertip:0}, the option drawn from {foot:0} to {top:0}");
        // a tap where the fingertip points, and one a little below it, choose the option the hand shows
        var shown = Item(b, 1);
        Assert.Equal(b._AnswerOption, shown.Owner);
        Assert.True(shown.TouchAt(new System.Numerics.Vector2(at.X, fingertip)), "a tap under the fingertip is lost");
    }

    [Fact]
    public void A_missing_configuration_ends_at_once_and_the_story_goes_on()
    {
        Start("no_such_drum");
        game.StepFrames(2);
        Assert.Equal(1, backs);
        Assert.Contains(logs.Messages, m => m.Contains("叮咚鼓文件路径不存在"));
        Assert.False(DingDongGuMoudleMgr.HasInstance());
    }
}
