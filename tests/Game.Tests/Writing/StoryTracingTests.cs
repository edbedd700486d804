using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Sequencer;
using PinyinQuest.Engine.UI;
using PinyinQuest.Story;
using PinyinQuest.Tests.Audio;
using PinyinQuest.Writing;
using Xunit;
using StrokePath = Strokewise.Path;

namespace PinyinQuest.Tests.Writing;

/// <summary>The two tracing moments of the tone story, traced automatically over four code-built tone shapes.</summary>
public sealed class StoryTracingTests : IDisposable
{
    private readonly AudioFixture f = new();
    private readonly List<string> voices = [];
    private readonly List<string> logged = [];
    private bool wasPlaying;
    private Cutscene? cut;

    public StoryTracingTests()
    {
        WritingFixture.ResetStatics();
        foreach (var line in StoryTracingAssets.WordNames().Concat(StoryTracingAssets.RhymeLines()).Distinct())
            f.Add(line, 0.2f);
        Log.MessageLogged += Seen;
    }

    public void Dispose()
    {
        Log.MessageLogged -= Seen;
        WritingFixture.ResetStatics();
        f.Dispose();
    }

    private void Seen(string msg, string _, LogLevel level)
    {
        if (level >= LogLevel.Warning) logged.Add(msg);
    }

    private void StartStory()
    {
        CutsceneSequencePlayer.Create();
        f.Step();
        cut = new SceneObject("story_cut").AddComponent<Cutscene>();
        cut.Duration = 100;
        cut.Play();
        CutsceneSequencePlayer._CurrentCutScene = cut;
    }

    /// <summary>A tone shape of one or two straight strokes, traced in a second each.</summary>
    private static Shape Tone(string name, int strokes)
    {
        var s = WritingFixture.Letter(null!, name);
        for (var i = 0; i < strokes; i++)
        {
            WritingFixture.Body(s, new Vector2(i * 100, 0), new Vector2(60, 260));
            WritingFixture.Stroke(s, StrokePath.FillMethod.Linear, new Vector2(i * 100, 0), new Vector2(40, 200), start: new Vector2(0, 100));
        }
        s.time = 1f;
        return s;
    }

    private T Engine<T>() where T : SsdCam6WriteMgr, new()
    {
        var (root, _, canvas) = WritingFixture.Stage("ssd_write");
        var shapes = root.AddComponent<ShapesManager>();
        for (var i = 0; i < 4; i++)
        {
            var name = StoryTracingAssets.ShapeNames[i];
            var strokes = i == 2 ? 2 : 1;
            shapes.shapes.Add(new ShapesManager.Shape { gamePrefab = EngineRuntime.BuildTemplate(() => Tone(name, strokes)).Owner });
        }
        var engine = root.AddComponent<T>();
        engine.shapesManager = shapes;
        engine.shapeParent = canvas.Owner;
        engine.WriteAuto = true;
        return engine;
    }

    /// <summary>Steps in frames, noting every voice line as it starts.</summary>
    private void Run(double seconds)
    {
        for (var t = 0.0; t < seconds; t += AudioFixture.Frame)
        {
            f.Step();
            var playing = AudioManager.Instance.isPlayerSoundPlay();
            if (playing && !wasPlaying) voices.Add(AudioManager.Instance.audioMain!.Clip!.Name);
            wasPlaying = playing;
        }
    }

    [Fact]
    public void The_toned_a_tracing_shows_each_shape_in_its_place_says_each_line_and_stops_the_story_a_second_after_the_last()
    {
        StartStory();
        var engine = Engine<SsdCam6WriteMgr>();
        var root = engine.Owner;
        Run(0.1);
        Assert.True(cut!.IsPaused); // held by the engine's set-up
        // every shape shows where it stays and takes a finger from its first frame: a drag at the drawn track counts
        var seen = new HashSet<Shape>();
        for (var t = 0.0; t < 14 && root.IsAlive(); t += AudioFixture.Frame)
        {
            if (engine.shape.IsAlive() && seen.Add(engine.shape!))
            {
                Assert.Equal(0, ((RectTransform)engine.shape!.Transform).AnchoredPosition.X, 1);
                Assert.False(engine.shapeMoveOut);
            }
            Run(AudioFixture.Frame);
        }
        Assert.Equal(4, seen.Count);

        // the first shape shows on the first frame, so its line is heard once there, not again
        Assert.Equal(["ssdyx_003", "ssdyx_005", "ssdyx_007", "ssdyx_009"], voices);
        Assert.Equal(3, ShapesManager.Shape.selectedShapeID);
        Assert.False(root.IsAlive());
        Assert.False(cut.IsActive); // stopped, so the story moves on
    }

    [Fact]
    public void The_last_toned_a_resumes_the_story_and_the_template_goes_one_second_later()
    {
        StartStory();
        var engine = Engine<SsdCam6WriteMgr>();
        var root = engine.Owner;
        var done = 0.0;
        for (var t = 0.0; t < 14 && done == 0; t += AudioFixture.Frame)
        {
            Run(AudioFixture.Frame);
            if (!cut!.IsPaused) done = t;
        }
        Assert.True(done > 0);
        Assert.True(root.IsAlive());
        Assert.True(cut!.IsActive);
        Run(0.9);
        Assert.True(root.IsAlive());
        Run(0.2);
        Assert.False(root.IsAlive());
        Assert.False(cut.IsActive);
    }

    [Fact]
    public void The_tone_mark_tracing_plays_the_rhyme_lines_runs_the_mascot_and_leaves_the_story_playing()
    {
        StartStory();
        var engine = Engine<SsdCam19WriteMgr>();
        var root = engine.Owner;
        Run(0.05);
        Assert.Single(logged, m => m.Contains(StoryTracingAssets.MascotModel)); // no mascot template here: one line, tracing goes on
        var mascot = new SceneObject("jov");
        mascot.Transform.SetParent(engine.shapeParent!.Transform, false);
        engine.jovRole = mascot;

        // shape 2 ("ssd3-Letter") has two strokes: after the first the mascot jumps to the second's start
        float? jump = null;
        for (var t = 0.0; t < 20 && root.IsAlive(); t += AudioFixture.Frame)
        {
            Run(AudioFixture.Frame);
            if (jump == null && ShapesManager.Shape.selectedShapeID == 2 && engine.shape is { } s && s.paths[0].completed && !s.completed)
                jump = mascot.ActiveSelf ? Vector3.Distance(mascot.Transform.LocalPosition, new Vector3(0, 9, -144)) : float.MaxValue;
        }
        Assert.InRange(jump ?? float.MaxValue, 0, 30); // the frame after stroke 0: at (or just off) stroke 1's start
        Assert.Equal(["ssd_075", "ssd_075", "ssd_075_2", "ssd_075_2"], voices);
        Assert.False(root.IsAlive()); // gone at once after the last shape
        Assert.True(cut!.IsActive);
        Assert.False(cut.IsPaused);
    }

    [Fact]
    public void An_entry_outside_a_story_warns_once_and_has_nothing_to_hold()
    {
        new SceneObject("entry").AddComponent<SsdCam19Enter>();
        Run(0.1);
        Assert.Single(logged, m => m.Contains("no story cutscene"));
    }
}
