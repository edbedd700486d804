using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>The parents' gate: three numbers shown, pressed in that order, open the way.</summary>
public class UI_ParentsCenterVerification : C_BaseUI
{
    public Image?[] m_Image_WordVector = [];
    public SceneObject?[] m_GO_NumberVector = [];
    public Sprite?[] m_Sprite_NumberVector = [];
    public Button?[] m_Button_NumberVector = [];
    /// <summary>The written number over each of the three pictures (the stand-in pictures are blank).</summary>
    public Label?[] m_Text_WordVector = [];
    [NotSerialized] public List<int> m_AnswerIndexList = new();
    [NotSerialized] public List<int> m_SelectIndexList = new();
    [NotSerialized] public object[] m_UiObjParams = [];

    /// <summary>The tint the new numbers blush in after a wrong sequence, fading back within a second.</summary>
    public static readonly Color WrongTint = Color.FromHex("#F26B5B");
    /// <summary>How long the new numbers shake and blush after a wrong sequence (real seconds).</summary>
    public const float WrongSignSeconds = 0.9f;

    /// <summary>The draw's random range (upper bound exclusive); a seam for tests.</summary>
    public static Func<int, int, int> RandomRange = Random.Shared.Next;

    public override void onInit()
    {
        for (var i = 0; i < m_Button_NumberVector.Length; i++)
        {
            var index = i;
            m_Button_NumberVector[i]?.OnClick.AddListener(() => OnButtonPressed(index));
        }
    }

    public override void onOpenUI(object[] uiObjParams)
    {
        m_UiObjParams = uiObjParams ?? [];
        RefreshVerification();
    }

    public void RefreshVerification()
    {
        m_AnswerIndexList.Clear();
        m_SelectIndexList.Clear();
        var numbers = Enumerable.Range(0, 9).ToList();
        for (var k = 0; k < 3; k++)
        {
            var at = RandomRange(0, numbers.Count);
            m_AnswerIndexList.Add(numbers[at]);
            numbers.RemoveAt(at);
        }
        for (var k = 0; k < m_Image_WordVector.Length && k < 3; k++)
            if (m_Image_WordVector[k] is { } img && m_AnswerIndexList[k] < m_Sprite_NumberVector.Length && m_Sprite_NumberVector[m_AnswerIndexList[k]] != null) img.Sprite = m_Sprite_NumberVector[m_AnswerIndexList[k]];
        for (var k = 0; k < m_Text_WordVector.Length && k < 3; k++)
            if (m_Text_WordVector[k] is { } t) t.Text = AccountScreens.NumberWords[m_AnswerIndexList[k]];
        foreach (var mark in m_GO_NumberVector) mark?.SetActive(false);
    }

    public void OnButtonPressed(int index)
    {
        if (index < 0 || index >= 9) return;
        var mark = index < m_GO_NumberVector.Length ? m_GO_NumberVector[index] : null;
        if (mark is { ActiveSelf: true } || m_SelectIndexList.Contains(index)) return;
        AudioMgr.PlaySoundEffect("public_sd_042");
        mark?.SetActive(true);
        m_SelectIndexList.Add(index);
        if (m_SelectIndexList.Count < 3) return;
        if (m_SelectIndexList.SequenceEqual(m_AnswerIndexList))
        {
            var action = m_UiObjParams.Length > 0 ? m_UiObjParams[0] as Action : null;
            action?.Invoke();
            CloseUI();
        }
        else
        {
            RefreshVerification();
            ShowWrongSequence();
        }
    }

    /// <summary>
    /// No words: the new numbers shake and blush red, fading back to their colour, so a parent sees the
    /// try did not count and that there is something new to press. Presses are taken meanwhile.
    /// </summary>
    private void ShowWrongSequence()
    {
        foreach (var img in m_Image_WordVector)
        {
            if (img == null) continue;
            var t = img.Owner.Transform;
            Tweens.Kill(t, true);
            img.KillTweens(true);
            var normal = img.Color;
            img.Color = WrongTint;
            img.ColorTo(normal, WrongSignSeconds).WithEase(Ease.InQuad).InRealTime();
            t.ShakePosition(WrongSignSeconds * 0.6f, new Vector3(18, 0, 0), 14, 0, false, true).InRealTime();
        }
    }

    public void Close()
    {
        AudioMgr.PlaySoundEffect("public_sd_042");
        CloseUI();
    }
}
