using System.Collections;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Story;

namespace CraneMachine;

/// <summary>
/// The crane game of a story: the claw game of <see cref="GD_CraneMachineCore"/> on the same object, with
/// an introduction, a voice for an empty claw and a miss, praise and a heart for every right drop; after
/// eight hearts the end sound plays and the story goes on.
/// </summary>
public partial class GD_CraneMachineCore_Story : CraneStoryCoreBase
{
    public string m_AudioStart = "g_root/g_common/sound/tsyx_004";
    public string m_AudioEnd = "public/sound/common_332";
    public string m_AudioPickWrong = "g_root/g_common/sound/tsyx_006";
    public string m_AudioLayWrong = "g_root/g_common/sound/dtnlyx_009";
    public string _UiPath = CraneAssets.StoryScreen;

    [NotSerialized] public Action? m_BreakOver;
    [NotSerialized] public Action<Vector3>? m_ScoredSendScreenPos;
    [NotSerialized] public PinyinDataReader? _PinyinData;
    [NotSerialized] public int m_RightDrops;
    private GD_CraneMachineCore? core;

    /// <summary>The claw game this story drives (the component beside it).</summary>
    public GD_CraneMachineCore? Core
    {
        get
        {
            if (core != null) return core;
            core = Owner.GetComponent<GD_CraneMachineCore>() ?? Owner.AddComponent<GD_CraneMachineCore>();
            core.m_IsStory = true;
            return core;
        }
    }

    public void SetData(string stageFile) => Core?.SetData(stageFile, false);

    public override void OnStart()
    {
        var c = Core!;
        _PinyinData = new PinyinDataReader("");
        _AudioBGM = c.AudioEffBGM;
        c.m_PickWrong = () => Audio.PlaySound(m_AudioPickWrong);
        c.m_LayWrong = () => Audio.PlaySound(m_AudioLayWrong);
        c.m_RightDrop = RightDrop;
        c.StartGame(World.FindFirst<Crane>(), _UiPath);
        Introduce(m_AudioStart, c._CraneUI);
    }

    protected override bool Wire()
    {
        Core?.Wire();
        return true;
    }

    protected override void Unwire() => Core?.Unwire();

    private void RightDrop(CranePickItem item)
    {
        m_RightDrops++;
        Praise();
        var cam = Core?._MainCam;
        var screen = cam != null ? cam.WorldToScreenPoint(item.Transform.Position) : Vector3.Zero;
        m_ScoredSendScreenPos?.Invoke(new Vector3(screen.X, screen.Y, 0));
        if (_PinyinData?.GetAudioPath(item.WordFlag) is { Length: > 0 } letter) Audio.PlayEffectSound(letter);
    }

    /// <summary>
    /// The last heart is on its way: the controls stop, the end sound plays, then back to the story once the
    /// star bar shows that heart lit.
    /// </summary>
    public void BeforeOver(UI_CollectStar? bar)
    {
        if (!BeginEnding()) return;
        Audio.PlayEffectSound(m_AudioEnd, false, () => ExitWhenFullBarSeen(bar));
    }

    /// <summary>The wiring cleared, the screen closed, and the star bar closed once; sounds are left alone.</summary>
    public override void BreakOver()
    {
        Core?.Unwire();
        if (Core?._CraneUI is { } ui && ui.IsAlive()) ui.CloseUI();
        Core?._Guide.Hand?.ClearExit();
        var once = m_BreakOver;
        m_BreakOver = null;
        once?.Invoke();
    }
}
