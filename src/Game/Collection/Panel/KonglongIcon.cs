/*
 * Shows one dinosaur's state in the panel and opens its card on a click. Progress is the share
 * still covered in grey: 1 means locked, 0 means complete, and the lock, the cover and the choice
 * of card all follow from it. References not set beforehand are looked up among the children on
 * waking. The entrance effect staggers the icons by Id, with 1 to 4 in one row and 5 to 8 in the
 * next.
 */
using System.Numerics;
using PinyinQuest.Account;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Collection;

/// <summary>One dinosaur of the panel: coloured as far as its fragments go, locked while none is collected.</summary>
public class KonglongIcon : Behaviour
{
    public int Id = 1;
    public SceneObject? IsNewKonglongTex;
    public SceneObject? LockKonglongTex;
    public RawImage? KonglongTex;
    public RawImage? KonglongTex_Zhihui;
    public RawImage? KonglongTex_Title;
    public Image? KonglongMaskProgressTex;
    public float Progress = 1f;
    public Button? KonglongBtn;
    [Engine.Core.NotSerialized] public string titlePath = "PackagingResources/konglong/ui/konglongname/title/";
    /// <summary>
    /// Stagger between neighbouring icons of a row, in seconds.
    /// </summary>
    public float waitTime = 0.0417f;

    /// <summary>
    /// Id counts from 1 while the array counts from 0; an Id outside 1 to 8 gives an empty name
    /// instead of an exception.
    /// </summary>
    public string KonglongName => Id is >= 1 and <= 8 ? KonglongDataName.All[Id - 1] : "";

    protected override void OnWake()
    {
        IsNewKonglongTex ??= Transform.Find("isnew")?.Owner;
        LockKonglongTex ??= Transform.Find("lock")?.Owner;
        KonglongTex ??= Transform.Find("jialong")?.Owner.GetComponent<RawImage>();
        KonglongMaskProgressTex ??= Transform.Find("mask")?.Owner.GetComponent<Image>();
        KonglongTex_Zhihui ??= Transform.Find("mask/jialongzhihui")?.Owner.GetComponent<RawImage>();
        KonglongTex_Title ??= Transform.Find("name")?.Owner.GetComponent<RawImage>();
        KonglongBtn ??= Owner.GetComponent<Button>();
    }

    /// <summary>The icon's click (after the press feedback).</summary>
    public void ShowKonglongInfo()
    {
        if (IsNewKonglongTex != null && IsNewKonglongTex.ActiveSelf)
        {
            IsNewKonglongTex.SetActive(false);
            // Empties the name that KonglongData.SetKonglongData stored; RefreshIsnewKonglong
            // shows no badge for an empty name.
            LocalSave.SetString(PlayerData.UID + "GetNewKonglong_KonglongPanel", "");
        }
        // Any grey left, such as a fill of 0.33, opens the card for a dinosaur not yet owned; only
        // exactly 0 opens the full one.
        if (Progress != 0) KonglongShowMgr.GetInstance().ShowKongLongInfNotHave(Id);
        else KonglongShowMgr.GetInstance().ShowKonglongInfo(Id);
    }

    public void OnClick() => CommonUIMgr.GetInstance().ClickButton__OnPointerClick(Transform, ShowKonglongInfo);

    public void RefreshProgress(float fill)
    {
        // Kept even without a cover image, since the click and the lock read this field.
        Progress = fill;
        if (KonglongMaskProgressTex != null) KonglongMaskProgressTex.FillAmount = fill;
    }

    /// <summary>
    /// Reads Progress, so call it after RefreshProgress.
    /// </summary>
    public void RefreshLockState() => LockKonglongTex?.SetActive(Progress >= 1);

    public void RefreshIsnewKonglong(string newName) => IsNewKonglongTex?.SetActive(newName.Length > 0 && newName == KonglongName);

    /// <summary>The icon's entrance: a pop and a fade-in, staggered by its place in its row.</summary>
    public void SetUiEffect()
    {
        // Ids 1 to 4 wait one to four steps and Ids 5 to 8 wait none to three, so Id 4 pops at
        // 0.1668 s and Id 8 at 0.1251 s.
        var popAt = (Id > 4 ? Id - 5 : Id) * waitTime;
        Transform.LocalScale = new Vector3(0.6f);
        var seq = Tweens.Sequence();
        seq.Insert(popAt, Transform.ScaleTo(1.07f, 0.125f));
        seq.Insert(popAt + 0.125f, Transform.ScaleTo(1f, 0.075f));
        var fadeAt = (Id < 5 ? Id - 1 : Id - 5) * waitTime;
        foreach (var g in FadeTargets())
        {
            // The tint must be read before the next line overwrites it; the fade then ends in that
            // tint, fully opaque whatever the alpha was.
            var white = g.Color with { A = 1 };
            g.Color = new Color(1, 1, 1, 0);
            g.ColorTo(new Color(white.R, white.G, white.B, 1), 0.125f).WithDelay(fadeAt);
        }
    }

    /// <summary>The icon's graphic and those of its children and grandchildren.</summary>
    private IEnumerable<Graphic> FadeTargets()
    {
        if (Owner.GetComponent<Graphic>() is { } own) yield return own;
        foreach (var child in Transform.Children)
        {
            if (child.Owner.GetComponent<Graphic>() is { } g) yield return g;
            // Stops at this depth, which still reaches the grey picture under "mask"; graphics
            // nested deeper are not faded.
            foreach (var grand in child.Children)
                if (grand.Owner.GetComponent<Graphic>() is { } gg) yield return gg;
        }
    }

    public void DoClickEffect(Action? action)
    {
        var seq = Tweens.Sequence();
        seq.Append(Transform.ScaleTo(0.7f, 0.125f));
        seq.Append(Transform.ScaleTo(1f, 0.125f));
        // The action runs once both appended steps are over, 0.25 s after the call.
        seq.WhenComplete(action);
    }
}
