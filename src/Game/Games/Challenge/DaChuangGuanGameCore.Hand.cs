using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;

namespace Game_Minor;

/// <summary>
/// The hand that shows a waiting child the drag the check accepts: once the letters have been quiet a few
/// seconds while the raft comes (at once in the first round and in one that comes again), it carries the right letter of the first stone that does not hold it yet
/// from the bar onto that stone (a stone holding a wrong letter too: laying the right one sends the wrong
/// one back). A pick hides it; a release starts the quiet time again.
/// </summary>
public partial class DaChuangGuanGameCore
{
    /// <summary>Quiet seconds before the hand shows, and again after each release.</summary>
    public const float HandAfterQuiet = 4f;

    private readonly IdleHand layHand = new();

    public UI_HandTip? LayHand => layHand.Tip;
    /// <summary>The letter the shown hand carries and the stone it carries it to, none while it is hidden.</summary>
    public (SceneObject Letter, int Stone)? LayHandShows { get; private set; }

    protected override void OnLateFrame()
    {
        if (_isOver) return;
        var next = _InputEnable && _CurDragItem == null ? NextLay() : null;
        if (_CurDragItem != null) pulseShownLetter = false; // a tile taken up: the child has found the way
        if (layHand.Waited(next, HandAfterQuiet) && next is { } lay && _FlyToStar?.GetCanvas() is { } canvas && _Cam != null)
            ShowLayHand(lay, HandPlace.Drag(canvas, HandStart(lay.Letter), _LayPointScreenPosList[lay.Stone]));
        LayHandShows = layHand.IsShown ? next : null;
        // the tile swells once it has come to rest on the bar
        if (pulseShownLetter && LayHandShows is { } shown && !Tweens.IsTweening(shown.Letter.Transform))
        {
            ItemPulse.Pulse(shown.Letter.Transform);
            pulseShownLetter = false;
        }
    }

    /// <summary>The round after a failure: its hand, like the first round's, comes as soon as the bar is in.</summary>
    [NotSerialized] public bool _LastRoundFailed;
    private bool pulseShownLetter;

    /// <summary>
    /// The bar is in and the child may lay: in the first round (and in a round that comes again after a failure)
    /// the hand carries the first tile at once and that tile swells, so that the round reads as the child's turn
    /// and not as a show to watch; in the others the quiet seconds come first.
    /// </summary>
    private void HandAtRoundStart()
    {
        if (_RoundNum != 0 && !_LastRoundFailed) return;
        layHand.Hurry();
        pulseShownLetter = true;
    }

    /// <summary>A letter picked: the hand goes and the quiet time starts again.</summary>
    private void HandTouched() => layHand.Touched();

    /// <summary>The first stone without its right letter and that letter on the bar; none when it is not on the bar.</summary>
    public (SceneObject Letter, int Stone)? NextLay()
    {
        var parts = _CurRoundAnswer.Split(',').Select(p => p.Trim()).Where(p => p.Length > 0).ToList();
        var bar = _SelectBar?._CacheRoundGo;
        if (bar == null || parts.Count != _CacheAnswerPoolList.Count || parts.Count > _LayPointScreenPosList.Count) return null;
        for (var stone = 0; stone < parts.Count; stone++)
        {
            var laid = _CacheAnswerPoolList[stone];
            if (laid != null && _AmswerPoolDic.TryGetValue(laid, out var info) && info.Key == parts[stone]) continue;
            var letter = bar.FirstOrDefault(l => l.IsAlive() && _AmswerPoolDic.TryGetValue(l, out var i) && i.Key == parts[stone]);
            return letter == null ? null : (letter, stone);
        }
        return null;
    }

    /// <summary>
    /// The hand keeps one turn all along its drag, the one whose body lies on none of the bar's other letters
    /// wherever it passes (upright where that does), so a child never takes the letter under the hand for the
    /// one it carries; it starts inside the letter, near the edge its body trails from, the letter in sight.
    /// </summary>
    private void ShowLayHand((SceneObject Letter, int Stone) lay, HandPlace place)
    {
        if (layHand.Tip == null) layHand.Show(lay, place);
        var hand = layHand.Tip?._TipHand;
        if (hand == null || _Cam == null || LetterRect(lay.Letter) is not { } from)
        {
            layHand.Show(lay, place);
            return;
        }
        var others = (_SelectBar?._CacheRoundGo ?? []).Where(l => l != lay.Letter && l.IsAlive()).Select(LetterRect).OfType<Rect>().ToList();
        var app = EngineRuntime.Current.Application;
        var (turn, start) = HandAim.DragTurn(hand, from, place.DragTo, others, new Vector2(app.ScreenWidth, app.ScreenHeight));
        layHand.Tip!._FixedAngles = new Vector3(0, 0, turn);
        layHand.Show(lay, HandPlace.Drag(place.Canvas, start, place.DragTo));
    }

    /// <summary>The screen rectangle a finger picks a letter by, none without its box.</summary>
    private Rect? LetterRect(SceneObject letter)
        => _Cam != null && TapTrail.ScreenBox(_Cam, letter) is { } box ? Rect.FromMinMax(box.Min, box.Max) : null;

    /// <summary>Share of a letter's height above its lower edge where the hand's fingertip touches it.</summary>
    public const float HandTipUp = 0.08f;

    /// <summary>Where the hand's fingertip touches a letter on the bar: the middle of the lower edge of the box a finger picks it by.</summary>
    public Vector2 HandStart(SceneObject letter)
    {
        if (_Cam != null && TapTrail.ScreenBox(_Cam, letter) is { } box)
            return new Vector2((box.Min.X + box.Max.X) / 2, box.Min.Y + HandTipUp * (box.Max.Y - box.Min.Y));
        var s = _Cam!.WorldToScreenPoint(letter.Transform.Position);
        return new Vector2(s.X, s.Y);
    }
}
