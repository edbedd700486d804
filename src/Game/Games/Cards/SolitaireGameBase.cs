using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// The body the card-memory cores share: the mascot on its carpet holding up the answer card, nine
/// cards dealt from a pile, shown, turned back, then touched until the round's right cards are found.
/// The cores differ in how a round's answer and card letters are chosen and in how a round is rewarded.
/// </summary>
public abstract partial class SolitaireGameBase : G_MinorCoreBase
{
    public const string Music = "public/sound/public_bgm_023";
    public const string SoundFlyIn = "public/sound/public_sd_017";
    public const string SoundDeal = "public/sound/public_sd_018";
    public const string SoundCasting = "public/sound/public_sd_081";
    public const string SoundRight = "public/sound/public_sd_074";
    public const string SoundWrong = "public/sound/public_sd_120";
    public const string EmptyFlyRootName = "EmptyFlyRoot";

    public string _AudioJovCasting = "g_solitaire/sound/zhchshryx_004";
    public string _AudioJovTips1 = "g_solitaire/sound/zhchshryx_005";
    public string _AudioJovTips2 = "g_solitaire/sound/zhchshryx_006";
    public string _AudioEnd = "public/sound/common_549";
    public string _PaperPath = CardAssets.Card;
    public string _RightShowTipsEffName = "public/effect/prefab/public_effect_iconxz";
    public string _EffSelectRight = "public/effect/prefab/public_effect_icon_sg";
    public string _EffCardRoundEndShowName = "public/effect/prefab/public_effect_icon_hd";
    public SceneObject? _CarpetParent;
    public SceneObject? _PaperShowPosRoot;
    public float _FlySpeed = 0.8f;
    public int _RoundCount = 4;
    public int _PaperCount = 9;
    public int _RightCount = 3;
    public SceneObject? _PaperParent;
    public Vector3 _PaperHeightOffset;
    public Camera? _Cam;
    public SceneObject? _JovPaperPos;
    public float _RightShowDur = 5;
    public SceneObject? _EmptyFlyRoot;
    [NotSerialized] public UI_Solitaire? _Ui;
    [NotSerialized] public FlyToStarBase? _FlyStar;
    [NotSerialized] public Paper? _JovPaper;
    [NotSerialized] public SceneObject? _JovPaperEff;
    [NotSerialized] public G_StageAudioData _AudioRandomData = new();
    [NotSerialized] public bool _FirstTime;
    [NotSerialized] public bool _IsGameOver;
    [NotSerialized] public string[]? _RoundLetterArray;
    [NotSerialized] public bool _TouchEnabled;
    /// <summary>The round's cards are face down and being sought, from the start picture to the third right card.</summary>
    [NotSerialized] public bool _Seeking;
    [NotSerialized] public string _CurAnswer = "";
    [NotSerialized] public PinyinDataReader? _LetterData;
    public float _FlyInterval = 0.15f;
    [NotSerialized] public List<string> _RoundLetterList = new();
    [NotSerialized] public List<Paper?> _PaperList = new();
    [NotSerialized] public List<Paper?> _RightPaperList = new();
    [NotSerialized] public SolitaireCharacter? _CharacterController;
    /// <summary>Rounds whose right cards have all been found (for the screen's readers and the autoplay).</summary>
    [NotSerialized] public int m_RoundsDone;

    /// <summary>A touch now would be taken (for the autoplay).</summary>
    public bool CanTouch => _TouchEnabled && !TouchStopped && !_isPause && !_isOver;

    /// <summary>The start voice of the core.</summary>
    protected abstract string StartVoice { get; }
    /// <summary>Whether the core makes a star bar (the exercise has none).</summary>
    protected virtual bool HasStarBar => true;
    /// <summary>Whether touches are ignored for good (the exercise after its time-out).</summary>
    protected virtual bool TouchStopped => false;

    /// <summary>Chooses the round's answer and builds the card letters at the start of a round.</summary>
    public abstract void PrepareRound();
    /// <summary>Called once at the start, after the cards are made.</summary>
    protected virtual void PrepareGame() { }

    // ----- voices -----

    /// <summary>The mascot speaks the voice on the voice channel, idles when it ends, then the action.</summary>
    public void PlayJovAudio(string? audioName, Action? action)
    {
        if (string.IsNullOrEmpty(audioName))
        {
            action?.Invoke();
            return;
        }
        _CharacterController?.JovSpeaking();
        Audio.PlayerSound(audioName, false, () =>
        {
            _CharacterController?.JovIdle();
            action?.Invoke();
        });
    }

    /// <summary>The letter's sound as an effect; a letter the table does not hold: the action at once.</summary>
    public void PlayAudioLetter(string? letter, Action? action)
    {
        var path = string.IsNullOrEmpty(letter) ? null : _LetterData?.GetAudioPath(letter);
        if (string.IsNullOrEmpty(path))
        {
            action?.Invoke();
            return;
        }
        Audio.PlayEffectSound(path, false, action);
    }

    // ----- cards -----

    public Paper? CreatePaper(string? letter)
    {
        var o = Game_minorHelper.LoadGameObject(_PaperPath, true);
        if (o == null)
        {
            C_DebugHelper.LogError("load paper error with path :" + _PaperPath);
            return null;
        }
        var p = Game_minorHelper.GetT<Paper>(o.Transform)!;
        p.Init();
        AddLetterToPaper(p, letter);
        return p;
    }

    public void AddLetterToPaper(Paper? p, string? letter)
    {
        if (p == null) return;
        var model = string.IsNullOrEmpty(letter) ? null : _LetterData?.GetModelPath(letter);
        var o = string.IsNullOrEmpty(model) ? null : Game_minorHelper.LoadGameObject(model + ".prefab", true);
        p.AddLetter(letter, o);
    }

    // ----- beginning -----

    public override void OnStart()
    {
        _AudioBGM = Music;
        GetRoundData();
        _LetterData = new PinyinDataReader("");
        InitJov();
        InitUI();
        InitPaper(_PaperCount);
        PrepareGame();
        PlayFlyIn();
    }

    public void GetRoundData() => _RoundLetterArray = SolitaireLetterData.m_LetterArray;

    public void InitJov()
    {
        _CharacterController = Game_minorHelper.GetT<SolitaireCharacter>(Transform);
        _CharacterController!.InitFlyingCarpet(_CarpetParent?.Transform);
        _JovPaper = CreatePaper(_CurAnswer);
        if (_JovPaper == null)
        {
            C_DebugHelper.Log("none jovPaper");
            return;
        }
        var card = _JovPaper.Owner;
        card.Transform.SetParent(_JovPaperPos?.Transform, false);
        Game_minorHelper.InitGameObject(card, 0, 0, 0, 0, 0, 0, 1);
        var eff = BornEffectAuto.Born(_RightShowTipsEffName, 0, null);
        if (eff != null)
        {
            _JovPaperEff = eff.Owner;
            _JovPaperEff.SetActive(false);
            eff.SetParent(card.Transform, false);
            eff.LocalPosition = Vector3.Zero;
        }
        card.SetActive(false);
        card.Transform.LocalRotation = Angles.FromEuler(_JovPaper._RotationBack.X, _JovPaper._RotationBack.Y, _JovPaper._RotationBack.Z);
    }

    public void InitUI()
    {
        var o = Game_minorHelper.LoadGameObject(CardAssets.Screen, true);
        if (o == null)
        {
            C_DebugHelper.LogError("load go error fail with path:" + CardAssets.Screen);
            return;
        }
        _Ui = o.GetComponent<UI_Solitaire>() ?? o.GetComponentInChildren<UI_Solitaire>(true);
        if (_Ui == null)
        {
            C_DebugHelper.LogError("get ui_solitaire error with go :" + o.Name);
            return;
        }
        if (HasStarBar) InitFlyStarUi();
    }

    public void InitFlyStarUi()
    {
        _FlyStar = new FlyToStarBase(_RoundCount, BeforeGameOver);
        ShowFlyStarUi(false);
    }

    public void ShowFlyStarUi(bool show)
    {
        var canvas = _FlyStar?.GetCanvas();
        if (canvas != null) canvas.Owner.SetActive(show);
    }

    public void InitPaper(int count)
    {
        _PaperList.Clear();
        for (var i = 0; i < count; i++)
        {
            var p = CreatePaper(null);
            if (p == null) continue;
            PlaceOnPile(p, i);
            _PaperList.Add(p);
        }
        _PaperParent?.SetActive(false);
    }

    private void PlaceOnPile(Paper p, int index)
    {
        p.Transform.SetParent(_PaperParent?.Transform, false);
        Game_minorHelper.InitGameObject(p.Owner, 0, 0, 0, 0, 0, 0, 1);
        p.Transform.LocalPosition += _PaperHeightOffset * index;
    }

    public void ShowJovPaper() => _JovPaper?.Owner.SetActive(true);
    public void HideJovPaper() => _JovPaper?.Owner.SetActive(false);

    public virtual void PlayFlyIn()
    {
        Audio.PlayEffectSound(SoundFlyIn);
        _FirstTime = true;
        Audio.PlaySound(StartVoice);
        Tweens.DelayedCall(2, FirstShow).WithTarget(this);
    }

    public void FirstShow()
    {
        _CharacterController?.JovIdle();
        if (_JovPaper != null)
        {
            _JovPaper.Transform.LocalScale = Vector3.Zero;
            ShowJovPaper();
        }
        var seq = Tweens.Sequence().WithTarget(this);
        if (_PaperParent != null)
        {
            _PaperParent.Transform.LocalScale = Vector3.Zero;
            _PaperParent.SetActive(true);
            seq.Append(_PaperParent.Transform.ScaleTo(1, 2));
        }
        if (_JovPaper != null) seq.Join(_JovPaper.Transform.ScaleTo(1, 2));
        if (_PaperParent == null && _JovPaper == null) seq.AppendInterval(2);
        seq.WhenComplete(() =>
        {
            ShowFlyStarUi(true);
            RoundPlay();
        });
    }

    /// <summary>Shows the star bar and starts a round, as the opening's end does.</summary>
    public void PlayStart()
    {
        ShowFlyStarUi(true);
        RoundPlay();
    }

    public string GetLetterByIndex(int index) => index >= 0 && index < _RoundLetterList.Count ? _RoundLetterList[index] : "";
    public void LockTouch(bool isLock) => _TouchEnabled = !isLock;

    /// <summary>Count copies of the answer, then the other letters in turn until the table is full.</summary>
    public void FillRoundLetters(string answer, int count, List<string> others)
    {
        _RoundLetterList.Clear();
        for (var i = 0; i < count; i++) _RoundLetterList.Add(answer);
        if (others.Count == 0) return;
        for (var j = 0; j < _PaperCount - count; j++) _RoundLetterList.Add(others[j % others.Count]);
    }

    public override void BreakOver()
    {
        _Ui?.Exit();
        _FlyStar?.Close();
        _isOver = true;
    }
}
