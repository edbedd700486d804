using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>
/// The street picture puzzle (j, q, x): one finger only while it runs; its end show adds a cover, the
/// traffic-light model before the high UI camera and a glow.
/// </summary>
public class G_Puzzle : PuzzleCore
{
    public const string CoreName = "G_Puzzle";
    public const string Screen = "g_common/prefabs/ui_puzzle.prefab";

    public string _TrafficLightModelPath = "g_puzzle/prefab/ps_02_82.prefab";
    [NotSerialized] public SceneObject? _EndLight;
    /// <summary>The multi-touch setting found at the start, given back when the game goes.</summary>
    [NotSerialized] public bool? _MultiTouchAtStart;

    protected override string ScreenPath => Screen;
    protected override string MissingScreenLog => "none prefab :ui_puzzle";

    public override void OnStart()
    {
        var app = EngineRuntime.Current.Application;
        _MultiTouchAtStart = app.MultiTouchEnabled;
        app.MultiTouchEnabled = false;
        if (!InitScreen()) return;
        _PlayAudioQ = new G_PlayAudioQueue();
        _PlayAudioQ.PlayQueue(new Queue<string>([StartVoice1, StartVoice2]), null);
        _AudioBGM = Music;
    }

    public override void AfterEndShow()
    {
        PlayEndVoiceThenExit();
        Audio.PlayEffectSound(EndSound);
        _UI?.ShowCover(true);
        _EndLight = Game_minorHelper.LoadGameObject(_TrafficLightModelPath, true);
        if (_EndLight == null)
        {
            C_DebugHelper.LogError("error path to load:" + _TrafficLightModelPath);
            return;
        }
        ShowTrafficLight();
        ShowGlow();
    }

    private void ShowTrafficLight()
    {
        var t = _EndLight!.Transform;
        var cam = C_UIMgr.c_UICameraHigh;
        t.SetParent(null, false);
        t.Position = (cam != null ? cam.Transform.Position : System.Numerics.Vector3.Zero) + _LightOffsetPos;
        t.LocalScale = new System.Numerics.Vector3(_LightScale);
        t.SetAsFirstSibling();
        Game_minorHelper.ChangeGoLayer(t, "UI");
    }

    protected override void DestroyEndModels()
    {
        base.DestroyEndModels();
        if (_EndLight.IsAlive()) World.Destroy(_EndLight!);
        _EndLight = null;
    }

    protected override void OnDestroyed()
    {
        // the value found at the start comes back (the app itself keeps multi-touch off)
        if (_MultiTouchAtStart is { } was) EngineRuntime.Current.Application.MultiTouchEnabled = was;
        base.OnDestroyed();
    }
}
