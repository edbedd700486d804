using System.Collections;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the stand-in letter game: the child taps the asked letter's balloon,
/// once a wrong one after the first right tap, one tap every <see cref="ChildDelay"/> real seconds.
/// </summary>
public sealed class TapLetterAutoplay : FingerAutoplay
{
    public const float ChildDelay = 1.2f;

    public static TapLetterAutoplay Start() => Start<TapLetterAutoplay>();

    protected override IEnumerator Run()
    {
        while (true)
        {
            yield return null;
            if (World.FindFirst<TapLetterCore>() is not { TakesTaps: true }) continue;
            yield return new WaitRealSeconds(ChildDelay);
            if (World.FindFirst<TapLetterCore>() is not { TakesTaps: true } core) continue;
            var letter = core.Hits == 1 && core.Misses == 0 ? "o" : core.Wanted;
            if (core.Owner.Transform.Find(UI.C_BaseUI.CanvasName + "/Balloon_" + letter) is not { } balloon) continue;
            Log.Info($"Tap-letter autoplay: taps \"{letter}\"");
            yield return AutoplayPointer.TapUi(balloon.Owner);
        }
    }
}
