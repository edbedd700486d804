/*
 * Shows the card of a dinosaur that still lacks fragments. Show fills the pictures, sets the grey
 * cover from the saved progress through CoverFill, starts the tweens and marks the mascot as busy.
 * The card is left either through OnClose, which fades it and releases the mascot, or through
 * OnGetKonglong, which closes the whole panel and sends the main city to the current stage.
 */
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Collection;

/// <summary>The card of a dinosaur not yet complete: its picture under the grey cover of what is missing, and a button to the next stage.</summary>
public class KonglongInfoMation_NotHave : Behaviour
{
    public Button? Button_Close;
    public Button? Button_GetKonglong;
    public RawImage? KonglongTex;
    public RawImage? KonglongTex_zhihui;
    public RawImage? KonglongTex_title;
    public Image? BlackRawImage;
    public Image? KonglongProgress;
    public Transform? TotalScaleMoudle;
    public List<Graphic?> RawImageList = new();
    public Color AlphaZero = new(1, 1, 1, 0);
    [NotSerialized] public string numberPath = "PackagingResources/konglong/ui/shuzi";
    [NotSerialized] public List<Texture> numbers = new();

    protected override void OnWake() => numbers = BuiltinResources.LoadAll<Texture>(numberPath);

    /// <summary>The card's cover by count; null leaves it as it is.</summary>
    public static float? CoverFill(string name, int count)
    {
        // This dinosaur is complete with a single fragment, so its cover has no partial steps.
        if (name == KonglongDataName.kl01) return count == 1 ? 0f : 1f;
        // Each of three fragments uncovers about a third: a count of 2 leaves 0.33 covered. Counts
        // outside 0 to 3 give null.
        return count switch { 0 => 1f, 1 => 0.66f, 2 => 0.33f, 3 => 0f, _ => null };
    }

    public void Show(int n, Texture? normal, Texture? grey, Texture? title, string name)
    {
        Owner.SetActive(true);
        PanelLines.Say("shoucang008");
        if (KonglongTex != null) KonglongTex.Texture = normal;
        if (KonglongTex_zhihui != null) KonglongTex_zhihui.Texture = grey;
        if (BlackRawImage != null)
        {
            BlackRawImage.Color = new Color(0, 0, 0, 1);
            BlackRawImage.ColorTo(new Color(0, 0, 0, 0.8f), 0.2f);
        }
        CardEffects.Pop(TotalScaleMoudle);
        CardEffects.FadeIn(RawImageList, 0.168f);
        if (KonglongTex_title != null) { KonglongTex_title.Texture = title; KonglongTex_title.SetNativeSize(); }
        // The pattern fails on null, so FillAmount is written only for a count that CoverFill
        // knows. A fill of 0 still matches and uncovers the picture fully.
        if (KonglongProgress != null && CoverFill(name, KonglongData.GetKonglongProgress(name)) is { } fill) KonglongProgress.FillAmount = fill;
        HubHandOffs.SendDataStatistics(0, ReportData.konglongMoudle, "clickKonglongUI_notget" + n);
        KonglongShowMgr.GetInstance().SetJovOperationState(true);
    }

    public void OnClose()
    {
        BlackRawImage?.ColorTo(AlphaZero, 0.18f);
        // The card stays active until the picture has faded, and the callback checks that it still
        // exists because the panel may be destroyed meanwhile. KonglongTex must be assigned, since
        // the deactivation hangs on its tween.
        KonglongTex?.ColorTo(AlphaZero, 0.1668f).WhenComplete(() => { if (this.IsAlive()) Owner.SetActive(false); });
        CardEffects.FadeOut(RawImageList, 0.1668f);
        AudioManager.Instance.StopAllSounds();
        KonglongShowMgr.GetInstance().SetJovOperationState(false);
    }

    /// <summary>To the next stage: the panel closes and the stage list moves to the furthest playable stage.</summary>
    public void OnGetKonglong()
    {
        HubHandOffs.SendDataStatistics(0, ReportData.konglongMoudle, "gotoGetKonglong");
        C_UIMgr.GetInstance().CloseUI(UI_FieldKonglong.ScreenName);
        // When the main city's upper screen is not found, the step to the stage is skipped and
        // only the panel closes.
        C_UIMgr.GetInstance().GetUI<UI_MainCityUp>("UI_MainCityUp")?.GoCurStage();
    }

    public void PlayInvitationAudio()
    {
        // NextSingle gives a value from 0 up to but not including 1, so both lines are equally
        // likely.
        var line = Random.Shared.NextSingle() >= 0.5f ? "huodong001" : "huodong002";
        AudioManager.Instance.PlayerSound("konglong/sound/huodongPanel/" + line, false, null);
    }
}
