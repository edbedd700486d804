using PinyinQuest.Engine.Core;

namespace PinyinQuest.Audio;

/// <summary>Gives its object a sound while it is active.</summary>
public class BianshengEffectMgr : Behaviour
{
    public const string EffectPath = "public/sound/public_sd_019.ogg";

    /// <summary>Its first frame has run.</summary>
    public bool start;

    protected override void OnFirstFrame()
    {
        AudioManager.Instance.PlayEffectAutoClose(EffectPath, false, null, true, false);
        start = true;
    }

    protected override void OnEnabled()
    {
        if (start) AudioManager.Instance.PlayEffectAutoClose(EffectPath, false, null, true, false);
    }

    protected override void OnDisabled()
    {
        if (start) AudioManager.Instance.StopEffectByKey(EffectPath);
    }
}
