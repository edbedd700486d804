using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// What the two picture-puzzle cores share: the screen and its two actions, praise for each placed piece, the
/// finished picture's voice and, a second later, the end show; the end voice hands back to the story.
/// </summary>
public abstract class PuzzleCore : G_MinorCoreBase
{
    public const string Music = "public/sound/public_bgm_023";
    public const string StartVoice1 = "g_puzzle/sound/jqxyx_001";
    public const string StartVoice2 = "g_puzzle/sound/jqxyx_002";
    public const string EndSound = "public/sound/public_sd_070";
    /// <summary>Seconds of game time between the finished picture and the end show.</summary>
    public const float EndShowDelay = 1;
    /// <summary>Seconds after the end show a core without an end voice hands back.</summary>
    public const float ExitWithoutEndVoice = 1;

    public string _EndShowModelPath = "public/effect/prefab/public_effect_hdglow.prefab";
    public string[] _AudioSucArray = ["public/sound/common_332", "public/sound/common_18", "public/sound/common_296"];
    public string _AudioSuc = "";
    public string _AudioEnd = "";
    public float _LightScale = 20;
    public System.Numerics.Vector3 _LightOffsetPos;
    [NotSerialized] public SceneObject? _EndEff;
    [NotSerialized] public G_PlayAudioQueue? _PlayAudioQ;
    [NotSerialized] public G_PlayAudioQueue? _SucAudioQ;
    public UI_Puzzle? _UI;

    /// <summary>The screen template loaded when the core carries none.</summary>
    protected abstract string ScreenPath { get; }
    /// <summary>The log line of a screen template that does not load.</summary>
    protected abstract string MissingScreenLog { get; }

    /// <summary>Loads the screen (unless the core carries one) and sets its actions; false when there is none.</summary>
    protected bool InitScreen()
    {
        if (_UI == null)
        {
            var o = Game_minorHelper.LoadGameObject(ScreenPath, true);
            if (o == null)
            {
                C_DebugHelper.LogError(MissingScreenLog);
                return false;
            }
            _UI = o.GetComponent<UI_Puzzle>();
            if (_UI == null)
            {
                C_DebugHelper.LogError("error to get ui_puzzle");
                return false;
            }
        }
        _UI.m_EndPuzzle = EndShow;
        _UI.m_PlaySucAudio = PlaySucAudio;
        return true;
    }

    /// <summary>Praise for a placed piece: the start voices stop, a new praise queue replaces the former.</summary>
    public void PlaySucAudio()
    {
        _PlayAudioQ?.BreakThisQueue();
        _SucAudioQ?.BreakThisQueue();
        var q = new Queue<string>();
        if (!string.IsNullOrEmpty(_AudioSuc)) q.Enqueue(_AudioSuc);
        var praise = GetRandom.SingleRandom(_AudioSucArray);
        if (!string.IsNullOrEmpty(praise)) q.Enqueue(praise);
        _SucAudioQ = new G_PlayAudioQueue();
        _SucAudioQ.PlayQueue(q, null);
    }

    public void EndShow()
    {
        _SucAudioQ?.BreakThisQueue();
        if (!string.IsNullOrEmpty(_AudioSuc)) Audio.PlayerSound(_AudioSuc, false, null);
        Invoke(nameof(AfterEndShow), EndShowDelay);
    }

    public abstract void AfterEndShow();

    /// <summary>The end voice hands back at its end; without one the game hands back a second later.</summary>
    protected void PlayEndVoiceThenExit()
    {
        if (!string.IsNullOrEmpty(_AudioEnd))
        {
            Audio.PlayerSound(_AudioEnd, false, Exit);
            return;
        }
        C_DebugHelper.Log(Owner.Name + ": no end voice, back to the story in " + ExitWithoutEndVoice + " s");
        Invoke(nameof(Exit), ExitWithoutEndVoice);
    }

    public override void BreakOver()
    {
        base.BreakOver();
        _PlayAudioQ?.BreakThisQueue();
        _PlayAudioQ = null;
        _SucAudioQ?.BreakThisQueue();
        _SucAudioQ = null;
    }

    public override void GameOver()
    {
        BreakOver();
        DestroyEndModels();
        if (_UI.IsAlive()) _UI!.CloseUI();
    }

    protected virtual void DestroyEndModels()
    {
        if (_EndEff.IsAlive()) World.Destroy(_EndEff!);
        _EndEff = null;
    }

    protected override void OnDestroyed()
    {
        // a screen the core loaded lives under the screen manager, which outlives the game's scenes
        if (_UI.IsAlive() && !_UI!.Transform.IsChildOf(Transform)) World.Destroy(_UI.Owner);
        base.OnDestroyed();
    }

    /// <summary>The glow at the screen canvas's centre, drawn with the screen.</summary>
    protected bool ShowGlow()
    {
        _EndEff = Game_minorHelper.LoadGameObject(_EndShowModelPath, true);
        if (_EndEff == null)
        {
            C_DebugHelper.LogError("error to load _EndEff:" + _EndShowModelPath);
            return false;
        }
        var canvas = _UI?.UICanvas;
        if (canvas != null)
        {
            // screen elements are drawn only inside a canvas here
            _EndEff.Transform.SetParent(canvas.Transform, false);
            _EndEff.Transform.Position = canvas.Transform.Position;
        }
        Game_minorHelper.ChangeGoLayer(_EndEff.Transform, "UI");
        return true;
    }
}
