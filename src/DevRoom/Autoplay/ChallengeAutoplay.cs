using System.Collections;
using System.Numerics;
using Game_Minor;
using JOV.Core;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the syllable challenge's half: drags the parts of the raft's syllable
/// from the bar onto the stones in order, at a child's pace. The second syllable is first laid the wrong way
/// round, so the raft crosses the rope and the same syllable comes again. The drags go through the run's pointer.
/// </summary>
public sealed class ChallengeAutoplay : FingerAutoplay
{
    /// <summary>Real seconds the child looks before each pick.</summary>
    public const float ChildDelay = 0.7f;

    public static ChallengeAutoplay Start() => Start<ChallengeAutoplay>();

    protected override IEnumerator Run() => EachGame<DaChuangGuanGameCore>(Play);

    private IEnumerator Play(DaChuangGuanGameCore core)
    {
        Log.Info("Challenge autoplay: playing " + core.Owner.Name);
        var mistakeMade = false;
        while (core.IsAlive() && !core._isOver)
        {
            yield return new WaitUntil(() => !core.IsAlive() || core._isOver || (core._InputEnable && core._CurDragItem == null));
            if (!core.IsAlive() || core._isOver) break;
            var parts = core._CurRoundAnswer.Split(',').Select(p => p.Trim()).Where(p => p.Length > 0).ToList();
            var backwards = !mistakeMade && core._RoundNum == 1;
            if (backwards)
            {
                mistakeMade = true;
                parts.Reverse();
                Log.Info("Challenge autoplay: laying " + core._CurRoundAnswer + " the wrong way round");
            }
            for (var i = 0; i < parts.Count && core.IsAlive() && core._InputEnable; i++)
            {
                yield return new WaitRealSeconds(ChildDelay);
                var letter = BarLetter(core, parts[i]);
                if (letter == null || i >= core._LayPointScreenPosList.Count || core._Cam == null)
                {
                    Log.Warning($"Challenge autoplay: no letter {parts[i]} on the bar for stone {i}");
                    break;
                }
                var from = AutoplayPointer.Screen(core._Cam, letter.Transform.Position);
                var to = core._LayPointScreenPosList[i];
                // along the bar to below the stone, then up to it, and let go there: the letter lands on the stone under the finger
                var below = new Vector2(to.X, Math.Min(from.Y, to.Y - core._MinDis - 40));
                yield return AutoplayPointer.DragAlong(letter, core._Cam, [from, below, to], () => core.IsAlive() && core._CurDragItem != null);
            }
            // the round settles (a right answer races the raft away, a wrong one waits for the rope)
            yield return new WaitUntil(() => !core.IsAlive() || core._isOver || !core._InputEnable);
        }
    }

    /// <summary>The letter of that key still on the bar.</summary>
    private static SceneObject? BarLetter(DaChuangGuanGameCore core, string key)
        => core._RoundSelectItem.FirstOrDefault(l => l.IsAlive() && core._SelectBar != null && core._SelectBar._CacheRoundGo.Contains(l)
                                                      && core._AmswerPoolDic.TryGetValue(l, out var info) && info.Key == key);
}
