using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Story;

namespace CandyMachine;

/// <summary>
/// A bottle story game: ten right candies of one word each raise the liquid of a magic bottle (the
/// texture offset of the bottle effect's material moves one step), and the game ends once the bottle
/// has been seen full after the tenth rise. The three letter groups differ only in their values.
/// </summary>
public abstract class CandyBottleModule : G_MinorCoreBase, IGetFlyPos, ICheckAnswer, ICandyScoreUpBase, ICounter
{
    public string _CandyDataPath = "";
    public string _EffectMagicPath = "";
    public string _ChildEffectName = "";
    public string _MagicBottonPath = "";
    public string _BottonMountPointName = "";
    public Vector2 _StartEffsetOffset;
    public string _WordFlag = "";
    public SceneObject? _FlyTargetOffset;
    public float _EffectRaseTime = 0.6f;
    public SceneObject? _MagicBottonPos;
    public int _TotalCount = 10;
    [NotSerialized] public SceneObject? _MagicEffect;
    [NotSerialized] public MeshRenderer? _EffectRenderer;
    [NotSerialized] public Tween? _RaseEffectTw;
    [NotSerialized] public List<string> _WordList = new();
    [NotSerialized] public float _SingleRasePercent;
    [NotSerialized] public int _CurCountForClick, _CurCountForEffect;
    [NotSerialized] public CandyMachineCore_Story? _CandyCore;
    [NotSerialized] public PreviouslyOnCandyGame? _Previous;
    [NotSerialized] public Canvas? _Canvas;

    /// <summary>The texture property the offset is set for (the engine's material has one offset for all).</summary>
    public abstract string TextureProperty { get; }
    /// <summary>The whole rise of a full bottle, spread over the right candies.</summary>
    public abstract float RiseFactor { get; }
    /// <summary>Whether the rise moves the offset's y (else its x).</summary>
    public abstract bool RiseOnY { get; }

    public override void OnStart()
    {
        _Previous = Owner.GetComponent<PreviouslyOnCandyGame>();
        if (_Previous == null)
        {
            C_DebugHelper.LogError("error to Start without prevously");
            return;
        }
        _Previous.m_CamMoveEnd = () => _CandyCore?.PlayStart();
        _Canvas = Owner.GetComponentInChildren<Canvas>(true);
        if (_Canvas == null) C_DebugHelper.LogError("None Canvas");
        _CandyCore = Owner.GetComponent<CandyMachineCore_Story>();
        if (_CandyCore == null)
        {
            C_DebugHelper.LogError("error to init candycore");
            return;
        }
        _CandyCore.SetBaseCandyData(_CandyDataPath);
        _CandyCore.SetGetFlyPos(this);
        _CandyCore.SetScoreModule(this);
        _CandyCore.SetCheckAnswer(this);
        _CandyCore.SetCounter(this);
        _CandyCore.SetUICanvas(_Canvas);
        InitBottle();
        _WordList = [_WordFlag];
        SetSIngleRasePercent();
        _CandyCore.m_Cam = _Previous.InitCam();
    }

    public void PlayStart() => _CandyCore?.PlayStart();

    public void SetSIngleRasePercent() => _SingleRasePercent = RiseFactor / _TotalCount;

    private void InitBottle()
    {
        var bottle = Game_minorHelper.LoadGameObject(_MagicBottonPath + ".prefab", true);
        if (bottle == null)
        {
            C_DebugHelper.LogError("Botton null");
            return;
        }
        bottle.Transform.SetParent(_MagicBottonPos?.Transform, false);
        Game_minorHelper.InitGameObject(bottle, 0, 0, 0, 0, 0, 0, 1);
        var mount = Utility.FindChild(bottle.Transform, _BottonMountPointName);
        if (mount == null)
        {
            C_DebugHelper.LogError("error child");
            return;
        }
        var effect = PreviouslyOnCandyGame.LoadGo(_EffectMagicPath);
        if (effect == null)
        {
            C_DebugHelper.LogError("Null effect");
            return;
        }
        _MagicEffect = effect;
        effect.Transform.SetParent(mount, false);
        effect.SetActive(false);
        var child = Utility.FindChild(effect.Transform, _ChildEffectName);
        if (child == null)
        {
            C_DebugHelper.LogError("cant'd find child with name :" + _ChildEffectName + "in transform:" + effect.Name);
            return;
        }
        _EffectRenderer = child.Owner.GetComponent<MeshRenderer>();
        if (_EffectRenderer?.Material == null)
        {
            C_DebugHelper.LogError("No Renderer in :" + child.Owner.Name);
            _EffectRenderer = null;
            return;
        }
        // the bottle's own copy: the rise must not move every user of the material
        _EffectRenderer.Material = _EffectRenderer.Material.Clone();
        _EffectRenderer.Material.TextureOffset = _StartEffsetOffset;
    }

    // ----- the answers the core asks -----

    public List<string> GetCurAnswer() => _WordList;

    public bool CheckWord(string word) => !string.IsNullOrEmpty(word) && word == _WordFlag;

    public bool CountContinue(string word) => ++_CurCountForClick <= _TotalCount;

    public Vector3 GetTarget(string word)
    {
        if (word == _WordFlag && !string.IsNullOrEmpty(word)) return _FlyTargetOffset?.Transform.Position ?? Vector3.Zero;
        if (!string.IsNullOrEmpty(word)) C_DebugHelper.Log("error word :" + word);
        return Vector3.Zero;
    }

    /// <summary>One rise step; the full bottle after the tenth step ends the game (also when the bottle has no effect).</summary>
    public void Score(string word)
    {
        if (_MagicEffect.IsAlive() && !_MagicEffect!.ActiveSelf) _MagicEffect.SetActive(true);
        if (++_CurCountForEffect > _TotalCount) return;
        if (_RaseEffectTw is { IsPlaying: true }) _RaseEffectTw.Kill(false);
        var step = _CurCountForEffect * _SingleRasePercent;
        var target = RiseOnY ? _StartEffsetOffset - new Vector2(0, step) : _StartEffsetOffset - new Vector2(step, 0);
        var count = _CurCountForEffect;
        void Done()
        {
            if (count != _TotalCount) return;
            _CandyCore?.Celebrate();
            ExitOnceFilledBarSeen(CandyCoreBase.CelebrationHold);
        }
        if (_EffectRenderer?.Material is { } material)
            _RaseEffectTw = material.TextureOffsetTo(target, _EffectRaseTime).WhenComplete(Done);
        else
            // without its effect the bottle cannot rise; the game still ends after the step's time
            _RaseEffectTw = Tweens.DelayedCall(_EffectRaseTime, Done);
    }

    public override void GameOver()
    {
        base.GameOver();
        _Previous?.BefortEnding();
        _CandyCore?.Gameover();
    }
}
