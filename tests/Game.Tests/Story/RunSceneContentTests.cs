using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Engine.Assets;

namespace PinyinQuest.Tests.Story;

/// <summary>
/// The shipped run scenes show where the run goes and when it ends: the finish on the road is in the run
/// camera's view from the start, the runners stop just before it, and the track at the top carries the
/// runners' marker from its start dot to its flag over the same time as the runners' move.
/// </summary>
public sealed class RunSceneContentTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    private static TransformMoveClip Move(SceneObject root, string group) =>
        root.Transform.Find(group)!.Owner.GetComponentsInChildren<TransformMoveClip>(true).Single();

    [Theory]
    [InlineData("aoe/cutscene/aoe_run")]
    [InlineData("yw/cutscene/yw_run")]
    public void The_finish_is_seen_down_the_road_and_the_track_s_marker_reaches_its_flag_as_the_runners_reach_the_finish(string cut)
    {
        var template = BuiltinResources.Load<SceneObject>("PackagingResources/" + cut + ".prefab");
        Assert.NotNull(template);
        var root = World.Instantiate(template!);
        host.Step();
        var eye = root.GetComponentsInChildren<Camera>(true).Single();
        var finish = root.Transform.FindDeep("Finish")!;
        var banner = finish.Find("Banner")!;
        var seen = eye.WorldToScreenPoint(banner.Position);
        Assert.True(seen.Z > 0 && seen.X is > 200 and < 1720 && seen.Y is > 0 and < 1080, $"the finish's banner is drawn at {seen}");

        var runners = Move(root, "RunnersMove");
        var gap = finish.LocalPosition.Z - runners.ToPosition.Z;
        Assert.InRange(gap, 0.3f, 1.5f);

        var marker = Move(root, "RunMarkerMove");
        Assert.Equal(runners.Start, marker.Start);
        Assert.Equal(runners.Length, marker.Length);
        var track = root.Transform.FindDeep("RunTrack")!;
        Assert.Equal(track.Find("Start")!.LocalPosition.X, marker.FromPosition.X, 1);
        Assert.InRange(track.Find("Pole")!.LocalPosition.X - marker.ToPosition.X, 0, 30);
        // nothing else on the track is drawn round like the marker: a dot left at the start reads as a runner that never moves
        Assert.Single(track.Children, t => t.Owner.GetComponent<Engine.UI.Image>()?.Sprite?.Name?.Contains("circle") == true);

        // the run is over before the marker reaches the flag, so a finger lifted at the flag does not hold the
        // runners short of it; the finish is seen for a moment before the story goes on
        var arrives = marker.Start + marker.Length;
        var over = root.GetComponentsInChildren<ActivationClip>(true)
            .Single(c => c.Owner.Transform.Parent!.Parent!.Owner.GetComponent<ActorGroup>()?.Actor?.GetComponent<PinyinQuest.Story.MiniSceneCue>()?.Kind == PinyinQuest.Story.MiniSceneCue.CueKind.OverRun);
        Assert.InRange(over.Start, arrives - 1f, arrives);
        Assert.True(root.GetComponent<Cutscene>()!.Duration >= arrives + 1f, "the story goes on as the runners reach the finish");
        World.DestroyNow(root);
    }
}
