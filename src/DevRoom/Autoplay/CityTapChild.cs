using System.Collections;
using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;
using PinyinQuest.Hub;

namespace PinyinQuest.Dev;

/// <summary>
/// The child of <c>--demo city-tap</c>: once the launch has reached the main city, no popup waits over it, and
/// the city has centred the stage it shows the child (the furthest playable one) and held it still for a
/// second, taps that stage's button where it is drawn, once.
/// </summary>
public sealed class CityTapChild : FingerAutoplay
{
    /// <summary>Frames the centred stage stays still before the tap (a second at the game's rate).</summary>
    public const int StillFrames = 40;
    private int still;
    private float lastPosition = -1;

    public static CityTapChild Start() => Start<CityTapChild>();

    protected override IEnumerator Run()
    {
        yield return new WaitUntil(Settled);
        var city = Delegates.c_UI_MainCity!;
        var button = city.m_UI_StageList[city.CurStageIndex];
        Log.Info("City tap demo: tapping stage " + (button.GetComponent<UI_Stage>()?.StoryName ?? "?"));
        yield return AutoplayPointer.TapUi(button);
    }

    /// <summary>Whether the city shows the stage it centres for the child, still for <see cref="StillFrames"/> frames, with no popup over it.</summary>
    private bool Settled()
    {
        if (Delegates.c_UI_MainCity is not { m_SliderControl: { } slider } city || PlayerData.UID.Length == 0
            || C_GameStateCtrl.GetInstance().CurrentStateName != "MainCityState")
        {
            still = 0;
            return false;
        }
        var centred = StageMgr.Instance.GetStageIndex(UI_MainCity.StageToCentre());
        var position = slider.Position;
        var steady = !slider.m_bMoveEnabled && city.CurStageIndex == centred && centred < city.m_UI_StageList.Count
            && MathF.Abs(position - lastPosition) < 1e-4f && !PopupAutoplay.AnyOpen();
        lastPosition = position;
        still = steady ? still + 1 : 0;
        return still >= StillFrames;
    }
}
