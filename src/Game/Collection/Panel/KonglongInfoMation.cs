/*
 * Shows and hides the full card of one dinosaur. Show receives the number and the two textures,
 * wakes the object, fills the images, speaks the name line, starts the opening tweens and marks
 * the mascot as busy through KonglongShowMgr. OnClose undoes this: it starts the fades, stops the
 * sound, releases the mascot and drops the dinosaur object, while the card itself is deactivated
 * later, when the picture's fade ends.
 */
using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Hub;

namespace PinyinQuest.Collection;

/// <summary>The full card of a complete dinosaur: its big picture, name and letters.</summary>
public class KonglongInfoMation : Behaviour
{
    public RawImage? KonglongTex;
    public RawImage? KonglongInfoImage;
    public Button? Button_Close;
    public Button? Button_GetPath;
    public RawImage? PingyinTex;
    public Transform? HeadTex;
    public Transform? ZimuParent;
    public List<SceneObject?> ZimuList = new();
    public Transform? TotalScaleMoudle;
    public List<Graphic?> RawImageList = new();
    public Image? BlackRawImage;
    public RawImage? KonglongRawImage;
    public Transform? KonglongParent;
    [NotSerialized] public SceneObject? Konglong;
    [NotSerialized] public string konglongNamePath = "PackagingResources/konglong/ui/konglongname";
    public Color AlphaZero = new(1, 1, 1, 0);

    /// <summary>The marker's x by dinosaur number 1 to 8.</summary>
    public static readonly float[] HeadX = [-200, -270, -320, -280, -320, -345, -500, -500];

    public void Show(int n, Texture? big, Texture? letters)
    {
        Owner.SetActive(true);
        if (KonglongInfoImage != null)
        {
            KonglongInfoImage.Texture = BuiltinResources.Load<Texture>(konglongNamePath + "/konglong" + n);
            KonglongInfoImage.SetNativeSize();
        }
        PanelLines.NameThen("shoucang01" + n);
        // A number outside 1 to 8 leaves both positions as they were. Inside the range, n = 3
        // reads HeadX[2] and puts the marker at x = -320.
        if (n is >= 1 and <= 8)
        {
            if (HeadTex != null) HeadTex.LocalPosition = new Vector3(HeadX[n - 1], -350, 0);
            if (PingyinTex != null) PingyinTex.Transform.LocalPosition = new Vector3(0, -350, 0);
        }
        if (KonglongTex != null) { KonglongTex.Texture = big; KonglongTex.SetNativeSize(); }
        if (PingyinTex != null) { PingyinTex.Texture = letters; PingyinTex.SetNativeSize(); }
        HubHandOffs.SendDataStatistics(0, ReportData.konglongMoudle, "clickKonglongUI_get" + n);
        KonglongShowMgr.GetInstance().SetJovOperationState(true);
        if (BlackRawImage != null)
        {
            // The tween runs from the current colour, so the start colour is set first; otherwise
            // a reopened card would begin from whatever the last tween left.
            BlackRawImage.Color = AlphaZero;
            BlackRawImage.ColorTo(new Color(0, 0, 0, 0.8f), 0.1668f);
        }
        CardEffects.Pop(TotalScaleMoudle);
        CardEffects.FadeIn(RawImageList, 0.168f);
        if (KonglongRawImage != null)
        {
            CardEffects.Pop(KonglongRawImage.Transform);
            KonglongRawImage.ColorTo(Color.White, 0.168f);
        }
    }

    public void OnGetPath() => PanelLines.NameThen("shoucang009");

    public void OnClose()
    {
        BlackRawImage?.ColorTo(AlphaZero, 0.18f);
        // Deactivation waits for this fade, because an inactive card would vanish at once. It
        // hangs on the picture's tween, so KonglongTex must be assigned. The callback runs later,
        // hence the check that the card still exists.
        KonglongTex?.ColorTo(AlphaZero, 0.1668f).WhenComplete(() => { if (this.IsAlive()) Owner.SetActive(false); });
        CardEffects.FadeOut(RawImageList, 0.1668f);
        AudioManager.Instance.StopAllSounds();
        KonglongShowMgr.GetInstance().SetJovOperationState(false);
        if (Konglong.IsAlive()) World.Destroy(Konglong!);
        Konglong = null;
    }
}
