/*
 * Shows either the speaker picture or the playing effect, never both, by scaling one to full size
 * and the other to zero; AwakeInit loads the effect, and each enabling returns to rest.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Reading;

/// <summary>The play button's look: the resting speaker, or the playing effect.</summary>
public class BtnPlayController : Behaviour
{
    public Transform? _ImgSpeaker;
    public Transform? _EffPoint;

    public void AwakeInit()
    {
        var eff = Game_minorHelper.LoadRes<SceneObject>(ReadModuleConstData.Eff_PlayRecord, true, false);
        if (eff != null && _EffPoint.IsAlive()) eff.Transform.SetParent(_EffPoint, false);
        EndPlay();
    }

    protected override void OnEnabled() => EndPlay();

    public void StartPlay()
    {
        ShowItem(_ImgSpeaker, false);
        ShowItem(_EffPoint, true);
    }

    public void EndPlay()
    {
        ShowItem(_ImgSpeaker, true);
        ShowItem(_EffPoint, false);
    }

    public static void ShowItem(Transform? t, bool isShow)
    {
        // Scaling hides the item while its object's active flag stays as it was.
        if (t.IsAlive()) t!.LocalScale = isShow ? Vector3.One : Vector3.Zero;
    }
}
