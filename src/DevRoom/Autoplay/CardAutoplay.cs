using System.Collections;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the card games' half: once touching is open the child taps a card
/// through the game camera, the right ones at a child's pace, a wrong one now and then (always once in
/// the first round), through the run's pointer.
/// </summary>
public sealed class CardAutoplay : FingerAutoplay
{
    public const float ChildDelay = 1.0f;
    /// <summary>The share of taps that go to a wrong card after the first round.</summary>
    public const float WrongShare = 0.2f;

    public static CardAutoplay Start() => Start<CardAutoplay>();

    protected override IEnumerator Run() => EachGame<SolitaireGameBase>(Play);

    private IEnumerator Play(SolitaireGameBase core)
    {
        var wrongDone = false;
        while (core.IsAlive() && !core._isOver)
        {
            if (!core.CanTouch)
            {
                yield return null;
                continue;
            }
            yield return new WaitRealSeconds(ChildDelay);
            if (!core.IsAlive() || !core.CanTouch) continue;
            var wrong = core._PaperList.Where(p => p.IsAlive() && p!.LetterFlag != core._CurAnswer && !Tweening(p)).ToList();
            var right = core._RightPaperList.Where(p => p.IsAlive() && !p!.IsSelect && !Tweening(p)).ToList();
            var pickWrong = wrong.Count > 0 && (!wrongDone || GameRandom.Range(0f, 1f) < WrongShare);
            var list = pickWrong ? wrong : right;
            if (list.Count == 0) continue;
            wrongDone |= pickWrong;
            Log.Info($"Card autoplay: taps a {(pickWrong ? "wrong" : "right")} card");
            yield return Tap(core, list[GameRandom.Range(0, list.Count)]!);
        }
    }

    private static bool Tweening(Paper? p) => p?.PaperTween is { IsPlaying: true };

    private IEnumerator Tap(SolitaireGameBase core, Paper card)
    {
        if (core._Cam == null) yield break;
        var s = core._Cam.WorldToScreenPoint(card.Transform.Position);
        yield return AutoplayPointer.Tap(card.Owner, new Vector2(s.X, s.Y), core._Cam);
    }
}
