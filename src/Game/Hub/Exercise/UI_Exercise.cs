using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Audio;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>The exercise chooser: five cards slide in; a tap plays the card's voice and, 2 seconds later, enters its exercise.</summary>
public class UI_Exercise : C_BaseUI
{
    public const float CardStartX = 2000f;
    public const float CardMoveSeconds = 0.5f;
    public const float CardStagger = 0.1f;
    public const float EnterDelay = 2f;
    public static readonly float[] CardTargetX = [-750, -375, 0, 375, 750];

    /// <summary>A full-screen layer that swallows taps once a card is chosen.</summary>
    public SceneObject? m_BlockClickEvent;
    /// <summary>The five exercise cards, animated in array order.</summary>
    public Transform?[] m_ExerciseItemTFVec = [];
    /// <summary>The letters drawn on the cards: every exercise deals the units taught so far.</summary>
    public Label?[] m_CardLetterVec = [];

    public const int ShownLetters = 3;
    public const float LetterRoom = 220f;

    public override void onOpenUI(object[] uiObjParams)
    {
        HubHandOffs.SetMascotAutoPlay(false);
        m_BlockClickEvent?.SetActive(false);
        ShowDealtLetters();
        CardEntrance();
        AudioMgr.PlayBGM("public_bgm_020");
        HubHandOffs.MascotPlayAudio("common_626");
    }

    /// <summary>The newest units the exercises will deal (up to a count), as a child reads them.</summary>
    public static string DealtLetters(IReadOnlyList<string> units, int count = ShownLetters)
        => string.Join(" ", units.Skip(Math.Max(0, units.Count - count)).Select(CourseUnits.Shown));

    private void ShowDealtLetters()
    {
        var units = HubHandOffs.ExerciseLetters(ExerciseMgr.Instance.GetEnterStageName());
        foreach (var label in m_CardLetterVec)
            if (label.IsAlive()) FitLetters(label!, units);
    }

    /// <summary>One line across the card's picture: long syllables take a smaller size, and then fewer of them.</summary>
    private static void FitLetters(Label label, IReadOnlyList<string> units)
    {
        for (var count = ShownLetters; count >= 1; count--)
        {
            label.Text = DealtLetters(units, count);
            for (label.FontSize = CardLetterSize; label.FontSize > SmallestLetterSize && label.PreferredWidth > LetterRoom;) label.FontSize -= 8;
            if (label.PreferredWidth <= LetterRoom) return;
        }
    }

    public const int SmallestLetterSize = 56;
    public const int CardLetterSize = 96;

    private void CardEntrance()
    {
        for (var i = 0; i < m_ExerciseItemTFVec.Length; i++)
        {
            var card = m_ExerciseItemTFVec[i];
            if (!card.IsAlive()) continue;
            card!.KillTweens();
            card!.LocalPosition = new System.Numerics.Vector3(CardStartX, 0, 0);
        }
        for (var i = 0; i < m_ExerciseItemTFVec.Length && i < CardTargetX.Length; i++)
        {
            var card = m_ExerciseItemTFVec[i];
            if (!card.IsAlive()) continue;
            card!.LocalMoveXTo(CardTargetX[i], CardMoveSeconds).WithDelay(CardStagger * i);
        }
    }

    public void GoCrane() => Choose(EnumExerciseType.Crane);
    public void GoGrab() => Choose(EnumExerciseType.Grab);
    public void GoCandyMachine() => Choose(EnumExerciseType.CandyMachine);
    public void GoCard() => Choose(EnumExerciseType.Card);
    public void GoCar() => Choose(EnumExerciseType.Car);

    private void Choose(EnumExerciseType type)
    {
        HubHandOffs.MascotPlayAudio(ExerciseMgr.Exercises[type].Voice);
        m_BlockClickEvent?.SetActive(true);
        C_TimerMgr.GetInstance().AddTimer(EnterDelay, () => GoExercise(type));
    }

    public void GoExercise(EnumExerciseType type) => ExerciseMgr.Instance.GoExercise(type);

    public void Close()
    {
        AudioMgr.PlayBGM("public_bgm_011");
        CloseUI();
    }

    public override void onCloseUI()
    {
        HubHandOffs.SetMascotAutoPlay(true);
        AudioMgr.PlaySoundEffect("public_sd_042");
    }
}
