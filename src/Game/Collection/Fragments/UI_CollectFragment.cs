using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Collection;

/// <summary>The popup of the fragment just earned: the dinosaur in colour under a grey cover that shrinks with each fragment.</summary>
public class UI_CollectFragment : C_BaseUI
{
    public RawImage? KonglongtitleTex;
    public RawImage? KonglongTex;
    public RawImage? KonglongTexgray;
    public Image? KonglongMask;
    [Engine.Core.NotSerialized] public string normalPath = "PackagingResources/konglong/ui/konglongtex/normal/";
    [Engine.Core.NotSerialized] public string zhihuiPath = "PackagingResources/konglong/ui/konglongtex/zhihui/";
    [Engine.Core.NotSerialized] public string titlePath = "PackagingResources/konglong/ui/konglongname/title/";

    public override void onOpenUI(object[] uiObjParams)
    {
        if (Fragment.GetNewFragment)
        {
            Fragment.GetNewFragment = false;
            var name = Fragment.KonglongName;
            var tex = KonglongDataMgr.GetKonglongTextureName(name);
            Set(KonglongTex, normalPath + tex);
            Set(KonglongTexgray, zhihuiPath + tex);
            Set(KonglongtitleTex, titlePath + KonglongDataMgr.GetKonglongtitleTex(name));
            if (KonglongMask != null && CoverFill(name, Fragment.GetNewFragmentProgress) is { } fill) KonglongMask.FillAmount = fill;
        }
        KonglongTex?.SetNativeSize();
        KonglongTexgray?.SetNativeSize();
        KonglongtitleTex?.SetNativeSize();
    }

    /// <summary>How much of the dinosaur stays grey: none for the first one, else by count; null leaves the cover as it is.</summary>
    public static float? CoverFill(string name, int count)
    {
        if (name == KonglongDataName.kl01) return 0f;
        return count switch { 1 => 0.66f, 2 => 0.33f, 3 => 0f, _ => null };
    }

    private static void Set(RawImage? image, string path)
    {
        if (image != null) image.Texture = BuiltinResources.Load<Texture>(path);
    }
}
