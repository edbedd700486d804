using JOV.Core.ASR;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Tests.Speech;

/// <summary>What a child sees at a speaking turn: the microphone while it listens, the tip for a silent try, the cross and the tick.</summary>
public sealed class SpeechViewTests : IDisposable
{
    private readonly SpeechTestHost host = new();
    private readonly Queue<string> replies = new();

    public SpeechViewTests()
    {
        // the machine has a microphone: a silent take is the child's silence, not a missing device
        host.Game.Host.Runtime.Services.Set<PinyinQuest.Engine.Audio.IMicrophoneBackend>(PinyinQuest.Engine.Audio.SyntheticMicrophone.Tone(300, 0f));
        SpeechHost.SendEndRecord = () =>
        {
            if (replies.Count > 0) SpeechTestHost.Send("ResponseRecord", replies.Dequeue());
        };
    }

    public void Dispose() => host.Dispose();

    private const string Silent = "{\"resultCode\":1,\"pronCompletion\":0,\"pronAccuracy\":0.0,\"pronFluency\":0.0}";

    private static bool Shows(Transform? t) => t.IsAlive() && t!.Owner.ActiveInHierarchy;

    private static bool Drawn(string prefix)
    {
        var root = World.FindFirst<SingleASRMgr>()?._RootNode;
        return root != null && Walk(root).Any(t => t.Owner.ActiveInHierarchy && t.Owner.Name.StartsWith(prefix, StringComparison.Ordinal));

        static IEnumerable<Transform> Walk(Transform t) => t.Children.SelectMany(c => Walk(c).Prepend(c));
    }

    /// <summary>An element's drawn rectangle in screen pixels (a canvas lays its elements out in pixels from the bottom left).</summary>
    private static Rect OnScreen(RectTransform r) => r.WorldRect;

    /// <summary>The screen rectangle of an element at the largest scale its pulse and ring reach.</summary>
    private static Rect Widest(RectTransform r, float scale)
    {
        var w = OnScreen(r);
        var c = w.Center;
        return Rect.FromMinMax(c - w.Size * scale / 2, c + w.Size * scale / 2);
    }

    /// <summary>The ball's drawn square in screen pixels.</summary>
    private static Rect BallOnScreen()
    {
        var ball = World.FindFirst<SingleASRMgr>()!._CurrentBall!;
        var cam = ASRUIModule._FrontCamera!;
        var centre = cam.WorldToScreenPoint(ball.Position);
        var edge = cam.WorldToScreenPoint(ball.Position + new System.Numerics.Vector3(0, 0.21f * ball.LocalScale.Y / 0.42f, 0));
        var r = MathF.Abs(edge.Y - centre.Y);
        return new Rect(centre.X - r, centre.Y - r, 2 * r, 2 * r);
    }

    /// <summary>The screen rectangle of every drawn block of the active objects whose name starts with the prefix.</summary>
    private static Rect? DrawnOnScreen(string prefix)
    {
        var root = World.FindFirst<SingleASRMgr>()?._RootNode;
        if (root == null) return null;
        var cam = ASRUIModule._FrontCamera!;
        Rect? all = null;
        foreach (var t in Walk(root).Where(t => t.Owner.ActiveInHierarchy && t.Owner.Name.StartsWith(prefix, StringComparison.Ordinal)))
            foreach (var part in Walk(t).Prepend(t).Where(p => p.Owner.GetComponent<PrimitivePart>() != null))
                for (var i = 0; i < 8; i++)
                {
                    var corner = new System.Numerics.Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                    var s = cam.WorldToScreenPoint(System.Numerics.Vector3.Transform(corner, part.LocalToWorld));
                    var r = new Rect(s.X, s.Y, 0, 0);
                    all = all is { } a ? Rect.FromMinMax(System.Numerics.Vector2.Min(a.Min, r.Min), System.Numerics.Vector2.Max(a.Max, r.Max)) : r;
                }
        return all;

        static IEnumerable<Transform> Walk(Transform t) => t.Children.SelectMany(c => Walk(c).Prepend(c));
    }

    private static Rect Screen => ASRUIModule._FrontCamera!.PixelRect;

    /// <summary>Pixels between two rectangles side by side (negative when they overlap).</summary>
    private static float Gap(Rect a, Rect b) => MathF.Max(MathF.Max(a.X - b.XMax, b.X - a.XMax), MathF.Max(a.Y - b.YMax, b.Y - a.YMax));

    private static bool Inside(Rect inner, Rect outer)
        => inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    [Fact]
    public void The_meadows_sun_stands_clear_of_the_pause_button_the_story_draws_over_the_turn()
    {
        Assert.NotNull(ASRFactory.EnterASRMgr("a", _ => { }, null));
        PinyinQuest.Story.PauseUIMoudleMgr.GetInstance().OpenStoryUI();
        host.StepSeconds(0.5);
        var sun = World.FindAll<RectTransform>().Single(r => r.Owner.Name == "Sun" && r.Owner.ActiveInHierarchy);
        var pause = World.FindAll<Button>().Single(b => b.Owner.Name == "Button_Pause" && b.Owner.ActiveInHierarchy);
        var s = OnScreen(sun);
        var p = OnScreen((RectTransform)pause.Transform);
        Assert.InRange(s.Width, 100, 400); // drawn at the meadow's 1920 x 1080 layout
        // at least 40 pixels of sky between them on one side
        var apart = MathF.Max(MathF.Max(p.X - s.XMax, s.X - p.XMax), MathF.Max(p.Y - s.YMax, s.Y - p.YMax));
        Assert.True(apart >= 40, $"the sun at {s} is {apart:0} pixels from the pause button at {p}");
    }

    /// <summary>
    /// With no microphone the microphone still shows where the child looks, but its listening words do not: the bubble
    /// saying there is none stays beside the microphone, clear of it and of the ball with the letter, until the round's
    /// neutral answer takes the microphone away.
    /// </summary>
    [Fact]
    public void With_no_microphone_the_tip_saying_so_stays_beside_the_microphone_and_nothing_claims_to_listen()
    {
        host.Game.Host.Runtime.Services.Set<PinyinQuest.Engine.Audio.IMicrophoneBackend>(new PinyinQuest.Engine.Audio.NoMicrophone());
        host.Permission = "0"; // the host finds nothing to record with
        Assert.NotNull(ASRFactory.EnterASRMgr("a", _ => { }, null));
        Assert.True(host.Game.Host.StepUntil(() => Shows(ASRUIModule._Mic), 1200), "the microphone never shows");
        var text = ASRUIModule._Tip!.Owner.GetComponentInChildren<Label>()!;
        var ui = PinyinQuest.UI.C_UIMgr.GetInstance();
        var frames = 0;
        while (Shows(ASRUIModule._Mic) && frames < 400)
        {
            Assert.True(Shows(ASRUIModule._Tip) && text.Text == RecognizeAudio.NoMicrophoneTip,
                $"the tip went {frames * 0.05:0.0} s into the listening window");
            Assert.False(ui.IsOpenedUI(PinyinQuest.UI.C_UIMgr.TipsName), "a second bubble says it in the middle of the scene");
            Assert.False(ListeningWords().Any(l => l.Owner.ActiveInHierarchy), "the microphone says it listens with no microphone");
            var mic = Widest((RectTransform)ASRUIModule._Mic!, (1 + 0.15f) / ASRUIModule._Mic!.LocalScale.X);
            var bubble = OnScreen((RectTransform)ASRUIModule._Tip!);
            Assert.False(mic.Overlaps(bubble), $"the tip {bubble} covers the microphone {mic}");
            Assert.False(BallOnScreen().Overlaps(bubble), $"the tip {bubble} covers the ball {BallOnScreen()}");
            Assert.True(Inside(bubble, Screen), $"the tip {bubble} is cut off by the screen {Screen}");
            // the microphone's ring at its widest spread stays off the ball with the word to say
            var ring = Widest((RectTransform)ASRUIModule._Mic!, (1 + 0.7f) / ASRUIModule._Mic!.LocalScale.X);
            Assert.False(ring.Overlaps(BallOnScreen()), $"the microphone's ring {ring} runs into the ball {BallOnScreen()}");
            host.StepSeconds(0.05);
            frames++;
        }
        Assert.True(frames * 0.05 >= 7.5, $"the listening window lasted {frames * 0.05:0.0} s");
    }

    /// <summary>
    /// The screen rectangle of the speech mascot's speaking mark as the front camera draws it: none while it is hidden,
    /// an empty one when its picture faces away from the camera.
    /// </summary>
    private static Rect? MarkOnScreen()
    {
        var mark = ASRPlayerModule._Player?.GetComponentInChildren<VoiceMark>(includeInactive: true);
        if (mark?.Picture is not { } picture || !picture.ActiveInHierarchy) return null;
        var cam = ASRUIModule._FrontCamera!;
        // a quad is drawn from its front only: the side it faces as built, turned over when it is mirrored
        var m = picture.Transform.LocalToWorld;
        var front = System.Numerics.Vector3.TransformNormal(-System.Numerics.Vector3.UnitZ, m) * MathF.Sign(m.GetDeterminant());
        if (System.Numerics.Vector3.Dot(front, cam.Transform.Position - picture.Transform.Position) <= 0) return default(Rect);
        var pts = new List<System.Numerics.Vector2>();
        foreach (var (x, y) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) })
        {
            var s = cam.WorldToScreenPoint(System.Numerics.Vector3.Transform(new System.Numerics.Vector3(x, y, 0), picture.Transform.LocalToWorld));
            pts.Add(new System.Numerics.Vector2(s.X, s.Y));
        }
        return Rect.FromMinMax(new(pts.Min(p => p.X), pts.Min(p => p.Y)), new(pts.Max(p => p.X), pts.Max(p => p.Y)));
    }

    /// <summary>
    /// While the mascot says what to do and reads the word, the child who cannot hear it sees the bubble of sound
    /// waves at the mascot's head, whole on the screen and clear of the ball; with no microphone the note saying so is
    /// there from the moment the word is, before the microphone shows; when the microphone shows nothing is said and the
    /// bubble has gone.
    /// </summary>
    [Fact]
    public void The_mascot_shows_it_speaks_while_the_word_is_read_and_with_no_microphone_the_note_is_there_from_the_start()
    {
        host.Game.Host.Runtime.Services.Set<PinyinQuest.Engine.Audio.IMicrophoneBackend>(new PinyinQuest.Engine.Audio.NoMicrophone());
        host.Permission = "0";
        Assert.NotNull(ASRFactory.EnterASRMgr("a", _ => { }, null));
        var voice = () => PinyinQuest.Audio.AudioManager.Instance.isPlayerSoundPlay();
        Assert.True(host.Game.Host.StepUntil(() => voice(), 400), "the mascot never says a word");
        var (spoken, noted) = (0, 0);
        for (var i = 0; i < 400 && !Shows(ASRUIModule._Mic); i++)
        {
            if (voice())
            {
                spoken++;
                var mark = MarkOnScreen();
                Assert.True(mark is { } m && m.Width >= 50 && m.Height >= 50, $"the mascot speaks and its mark is drawn at {mark}");
                Assert.True(Inside(mark!.Value, Screen), $"the mark {mark} is cut off by the screen {Screen}");
                Assert.False(BallOnScreen().Overlaps(mark.Value), $"the mark {mark} covers the ball {BallOnScreen()}");
            }
            if (Shows(ASRUIModule._Tip) && ASRUIModule._Tip!.Owner.GetComponentInChildren<Label>()!.Text == RecognizeAudio.NoMicrophoneTip) noted++;
            host.StepSeconds(0.05);
        }
        Assert.True(Shows(ASRUIModule._Mic), "the microphone never shows");
        Assert.True(spoken >= 20, $"the prompts were heard for {spoken * 0.05:0.0} s");
        Assert.True(noted >= spoken, $"before the microphone showed the note was there {noted * 0.05:0.0} s of {spoken * 0.05:0.0} s of prompts");
        host.StepSeconds(1.5);
        Assert.False(voice(), "a line still plays while the microphone shows");
        Assert.Null(MarkOnScreen());
    }

    private static IEnumerable<Label> ListeningWords() =>
        ASRUIModule._Mic!.Owner.GetComponentsInChildren<Label>(includeInactive: true).Where(l => l.Text == "我在听，说吧！");

    /// <summary>A try that heard nothing on a machine with no microphone says there is none: no speak-louder tip, sign or line.</summary>
    [Fact]
    public void With_no_microphone_a_try_that_heard_nothing_is_not_asked_to_be_louder()
    {
        host.Game.Host.Runtime.Services.Set<PinyinQuest.Engine.Audio.IMicrophoneBackend>(new PinyinQuest.Engine.Audio.NoMicrophone());
        replies.Enqueue(Silent);
        Assert.NotNull(ASRFactory.EnterASRMgr("a", _ => { }, null));
        var said = new HashSet<string>();
        var louder = false;
        var quietLine = false;
        for (var i = 0; i < 600 && said.Count == 0; i++)
        {
            host.StepSeconds(0.05);
            if (Shows(ASRUIModule._Tip)) said.Add(ASRUIModule._Tip!.Owner.GetComponentInChildren<Label>()!.Text);
            louder |= Drawn("Louder");
            var voice = PinyinQuest.Audio.AudioManager.Instance.audioMain;
            quietLine |= voice.IsAlive() && voice!.IsPlaying && voice.Clip?.Name == ASRMgrBase.ASRAudioName._NoSpeech;
        }
        Assert.Equal([RecognizeAudio.NoMicrophoneTip], said);
        Assert.False(louder, "the speak-louder sign shows with no microphone");
        Assert.False(quietLine, "the speak-louder line plays with no microphone");
    }

    [Fact]
    public void A_silent_try_then_a_wrong_one_then_a_right_one_show_the_tip_the_cross_and_the_tick_each_in_its_own_time()
    {
        replies.Enqueue(Silent);
        replies.Enqueue(SpeechTestHost.Reply(30));
        replies.Enqueue(SpeechTestHost.Reply(95));
        float? final = null;
        Assert.NotNull(ASRFactory.EnterASRMgr("a", s => final = s, null));
        var micShows = 0;
        var tipShows = 0;
        var crossShows = 0;
        var louderShows = 0;
        var tickShows = 0;
        for (var i = 0; i < 1200 && final == null; i++)
        {
            host.StepSeconds(0.05);
            var mic = Shows(ASRUIModule._Mic);
            var tip = Shows(ASRUIModule._Tip);
            var cross = Drawn("Cross");
            if (mic)
            {
                micShows++;
                // the microphone asks for a try: the last try's cross and tip are gone
                Assert.False(cross, "the cross is drawn while the microphone asks again");
                Assert.False(tip, "the tip of the last try is still up while the microphone listens");
            }
            if (tip)
            {
                // the first try's microphone came before anything was said about a try
                Assert.True(micShows > 0, "the tip shows before the microphone was ever shown");
                tipShows++;
                var micRect = Widest((RectTransform)ASRUIModule._Mic!, (1 + 0.15f) * (1 + 0.7f));
                var tipRect = OnScreen((RectTransform)ASRUIModule._Tip!);
                Assert.False(micRect.Overlaps(tipRect), $"the tip {tipRect} covers the microphone {micRect}");
                Assert.False(BallOnScreen().Overlaps(tipRect), $"the tip {tipRect} covers the ball {BallOnScreen()}");
                Assert.Contains(ASRUIModule._Tip!.Owner.GetComponentInChildren<Label>()!.Text,
                    new[] { ASRMgrBase.ASRAudioName._NoSpeechTip, ASRMgrBase.ASRAudioName._FailureTip });
                // the bubble stands whole on the screen, off its edge, down on the ground below the ball it speaks of
                Assert.True(Inside(tipRect, Screen) && tipRect.X >= 100, $"the tip {tipRect} is off or at the edge of the screen {Screen}");
                Assert.True(tipRect.YMax < BallOnScreen().Y, $"the tip {tipRect} is not below the ball {BallOnScreen()}");
            }
            foreach (var mark in new[] { "Cross", "Louder", "Tick" })
                if (DrawnOnScreen(mark) is { Width: > 0 } m)
                {
                    // a try's mark is drawn whole, inside the screen, right beside the ball it judges
                    var ball = BallOnScreen();
                    Assert.True(Inside(m, Screen), $"the {mark} at {m} is cut off by the screen {Screen}");
                    Assert.True(Gap(m, ball) <= 80 && m.Center.Y >= ball.Y && m.Center.Y <= ball.YMax,
                        $"the {mark} at {m} is not beside the ball at {ball}");
                    if (tip) Assert.False(m.Overlaps(OnScreen((RectTransform)ASRUIModule._Tip!)), $"the {mark} at {m} covers the tip");
                }
            if (cross) crossShows++;
            if (Drawn("Louder")) louderShows++;
            if (Drawn("Tick")) tickShows++;
        }
        Assert.Equal(70f, final);
        Assert.True(micShows > 0 && tipShows > 0 && crossShows > 0 && louderShows > 0, $"mic {micShows}, tip {tipShows}, cross {crossShows}, louder {louderShows}");
        // the passed try is shown with the tick for most of its success line and the ball's flight
        Assert.True(tickShows * 0.05 >= 1.0, $"the tick showed {tickShows * 0.05:0.00} s");
    }

    [Fact]
    public void Every_failed_try_keeps_its_sign_until_the_next_try_and_says_why_the_same_way_each_time()
    {
        // silent, wrong, silent, wrong: two sessions of three tries, so each cause meets each try's place
        foreach (var takes in new[] { new[] { Silent, SpeechTestHost.Reply(30), Silent }, new[] { SpeechTestHost.Reply(30), Silent, SpeechTestHost.Reply(20) } })
        {
            foreach (var t in takes) replies.Enqueue(t);
            float? final = null;
            Assert.NotNull(ASRFactory.EnterASRMgr("a", s => final = s, null));
            // per try: frames after its take was scored (microphone gone) until the next try's microphone, and of
            // those, the frames the cross was drawn and the tip's words
            var tries = new List<(int Frames, int Crossed, HashSet<string> Said)>();
            var wasMic = false;
            for (var i = 0; i < 2400 && final == null; i++)
            {
                host.StepSeconds(0.05);
                var mic = Shows(ASRUIModule._Mic);
                if (wasMic && !mic) tries.Add((0, 0, new HashSet<string>()));
                wasMic = mic;
                if (mic || tries.Count == 0 || World.FindFirst<SingleASRMgr>()?._CurrentBall == null) continue;
                var (frames, crossed, said) = tries[^1];
                // nothing heard: the loudspeaker asks for a louder voice; heard and not right: the cross; never the other
                var (mark, other) = takes[tries.Count - 1] == Silent ? ("Louder", "Cross") : ("Cross", "Louder");
                if (DrawnOnScreen(mark) is { Width: > 20, Height: > 20 }) crossed++;
                Assert.False(Drawn(other), $"try {tries.Count}: the {other} is drawn");
                if (Shows(ASRUIModule._Tip)) said.Add(ASRUIModule._Tip!.Owner.GetComponentInChildren<Label>()!.Text);
                tries[^1] = (frames + 1, crossed, said);
            }
            Assert.Equal(60f, final);
            Assert.Equal(3, tries.Count);
            for (var k = 0; k < 3; k++)
            {
                var (frames, crossed, said) = tries[k];
                // the cross is drawn, at its size, from the try's end until the next try (the first frame may pass
                // before the effect is placed); after the last, until the ball shrinks away with it (0.6 s)
                var shrinking = k < 2 ? 0 : (int)(0.6 / 0.05);
                Assert.True(frames > 10 && crossed >= frames - 1 - shrinking, $"try {k + 1}: its sign was drawn {crossed} of {frames} frames");
                var why = takes[k] == Silent ? ASRMgrBase.ASRAudioName._NoSpeechTip : ASRMgrBase.ASRAudioName._FailureTip;
                // the last try has no next one to ask for: it says nothing of trying again
                Assert.Equal(k < 2 ? new[] { why } : Array.Empty<string>(), said.ToArray());
            }
        }
    }

    [Theory]
    [InlineData("jia", 3)]
    [InlineData("ba", 2)]
    [InlineData("a", 1)]
    public void The_word_to_say_sits_whole_on_the_ball_every_letter_of_it_on_the_screen(string answer, int letters)
    {
        SpeechHost.SendEndRecord = () => { };
        Assert.NotNull(ASRFactory.EnterASRMgr(answer, _ => { }, null));
        // the ball has come to the middle with its word and the prompt is said
        host.StepSeconds(4);
        var root = World.FindFirst<SingleASRMgr>()!._RootNode!;
        var blocks = Walk(root).Where(t => t.Owner.ActiveInHierarchy && t.Owner.Name.StartsWith("letter_", StringComparison.Ordinal)).ToList();
        Assert.Equal(letters, blocks.Count);
        var cam = ASRUIModule._FrontCamera!;
        var ball = BallOnScreen();
        var near = Rect.FromMinMax(ball.Min - ball.Size * 0.25f, ball.Max + ball.Size * 0.25f);
        var xs = new List<float>();
        foreach (var b in blocks)
        {
            var at = cam.WorldToScreenPoint(b.Position);
            Assert.True(near.Contains(new System.Numerics.Vector2(at.X, at.Y)), $"{b.Owner.Name} at {at} is not on the ball at {ball}");
            xs.Add(at.X);
        }
        // read from the left as it is spelt
        Assert.Equal(xs.Order().ToList(), xs);
        // a single letter's card lies within the round ball, none of its corners sticking out
        if (letters == 1)
        {
            var card = LettersOnScreen().Single();
            var r = ball.Width / 2;
            foreach (var corner in new[] { card.Min, card.Max, new System.Numerics.Vector2(card.X, card.YMax), new System.Numerics.Vector2(card.XMax, card.Y) })
                Assert.True(System.Numerics.Vector2.Distance(corner, ball.Center) < r, $"the card {card} sticks out of the ball {ball}");
        }

        static IEnumerable<Transform> Walk(Transform t) => t.Children.SelectMany(c => Walk(c).Prepend(c));
    }

    [Fact]
    public void The_microphone_shows_until_the_take_is_scored_even_when_the_score_comes_after_the_round_timer()
    {
        // a busy machine: the take's score comes 8 s after the round began, later than the tip's 5 s
        SpeechHost.SendEndRecord = () => { };
        ASRScoringModule._RoundEnd = _ => { };
        ASRUIModule.CreataUICover();
        ASRScoringModule.Enter("a");
        host.StepSeconds(6.5);
        Assert.True(Shows(ASRUIModule._Mic));
        Assert.True(ListeningWords().Single().Owner.ActiveInHierarchy, "the microphone does not say it listens");
        RecognizeAudio.Instance.GetTecentReslut(SpeechTestHost.Reply(95));
        Assert.False(Shows(ASRUIModule._Mic));
    }
    /// <summary>The screen rectangles of the word's drawn letter blocks.</summary>
    private static List<Rect> LettersOnScreen()
    {
        var root = World.FindFirst<SingleASRMgr>()!._RootNode!;
        var cam = ASRUIModule._FrontCamera!;
        var rects = new List<Rect>();
        foreach (var t in Walk(root).Where(t => t.Owner.ActiveInHierarchy && t.Owner.Name.StartsWith("letter_", StringComparison.Ordinal)))
        {
            if (PinyinQuest.Engine.Physics.BoxCollider.RendererBounds(t.Owner) is not { } b) continue;
            var lo = new System.Numerics.Vector2(float.MaxValue);
            var hi = new System.Numerics.Vector2(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var corner = new System.Numerics.Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var s = cam.WorldToScreenPoint(corner);
                lo = System.Numerics.Vector2.Min(lo, new System.Numerics.Vector2(s.X, s.Y));
                hi = System.Numerics.Vector2.Max(hi, new System.Numerics.Vector2(s.X, s.Y));
            }
            rects.Add(Rect.FromMinMax(lo, hi));
        }
        return rects;

        static IEnumerable<Transform> Walk(Transform t) => t.Children.SelectMany(c => Walk(c).Prepend(c));
    }

    [Theory]
    [InlineData("jia")]
    [InlineData("a")]
    public void The_sign_of_a_silent_or_wrong_try_stands_clear_of_every_letter_of_the_word(string answer)
    {
        replies.Enqueue(Silent);
        replies.Enqueue(SpeechTestHost.Reply(30));
        replies.Enqueue(SpeechTestHost.Reply(95));
        float? final = null;
        Assert.NotNull(ASRFactory.EnterASRMgr(answer, s => final = s, null));
        var seen = new HashSet<string>();
        for (var i = 0; i < 6000 && final == null; i++)
        {
            host.StepSeconds(0.025);
            foreach (var mark in new[] { "Louder", "Cross" })
            {
                if (DrawnOnScreen(mark) is not { Width: > 20, Height: > 20 } m) continue;
                // its first frame it stands where its effect put it; it moves out before the next one is drawn
                if (seen.Add(mark)) continue;
                var letters = LettersOnScreen();
                foreach (var letter in letters)
                    Assert.True(Gap(m, letter) >= 20, $"the {mark} at {m} touches the letter drawn at {letter}");
                // and still right beside the word (or the ball, when the word is narrower)
                var word = letters.Aggregate(BallOnScreen(), (a, b) => Rect.FromMinMax(System.Numerics.Vector2.Min(a.Min, b.Min), System.Numerics.Vector2.Max(a.Max, b.Max)));
                Assert.True(Gap(m, word) <= 80, $"the {mark} at {m} is not beside the word at {word}");
            }
        }
        Assert.Equal(["Louder", "Cross"], seen.ToArray());
    }
}
