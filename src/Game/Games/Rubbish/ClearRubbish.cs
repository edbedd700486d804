/*
 * Sets up the game and holds the state that its play and its hint hand share. OnStart builds the
 * star bar, the pieces and the machine, then plays the opening sound with PlayStart as its
 * callback; touch is read only once that has run. Contacts at the muzzle reach the machine through
 * a relay, while each piece counts its own cover time and reports to Suc. The star bar's callback
 * ends play, not an empty _ItemList.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Games.Rubbish;

namespace Game_Minor;

/// <summary>
/// Clear the rubbish: the child drags a vacuum machine over the ground; a piece of rubbish (each carries the
/// letter "ao") that stays under the machine's muzzle for 3 s is sucked in, its letter sounds and a heart flies
/// from it into the star bar. Moving too fast switches the muzzle off. After the sixth heart the game ends.
/// </summary>
public partial class ClearRubbish : G_MinorCoreBase
{
    public string _AudioStart = RubbishAssets.SoundFolder + "aoouiuyx_001";
    public string _AudioEnd = RubbishAssets.SoundFolder + "aoouiuyx_004";
    public string _AudioFirstTouch = RubbishAssets.SoundFolder + "aoouiuyx_003";
    public string _AudioTip = RubbishAssets.SoundFolder + "aoouiuyx_002";
    public string _ModelLetter = RubbishAssets.Letter;
    public string _ModelMachine = RubbishAssets.Machine;
    public string _AcMachinePath = RubbishAssets.MachineController;
    public string _EffCollect = RubbishAssets.SuctionEffect;
    /// <summary>
    /// A copy of its own, so changing this array leaves the shared list in RubbishAssets as it is.
    /// </summary>
    public string[] _ModelItemArray = (string[])RubbishAssets.Pieces.Clone();
    public Vector3 _BcCenter = new(0, 0.75f, 0);
    public Vector3 _BcScale = new(0.8f, 1.5f, 1);
    public Transform? _MachineMuzzleEmpty;
    public string _Letter = "ao";
    public Transform? _ItemPosParent;
    public Transform? _MachinePos;
    public Camera? _Cam;
    /// <summary>
    /// Hearts the star bar waits for. Each cleared piece sends one, so at least this many pieces
    /// must load for the game to end.
    /// </summary>
    public int _RoundCount = 6;
    public float _CountDownDur = 3;
    public float _DisappearDur = 0.3f;
    [NotSerialized] public string _LetterAudio = "";
    [NotSerialized] public bool _PlayStart;
    [NotSerialized] public bool _OnDrag;
    /// <summary>
    /// While true, CountsAsPiece turns down the muzzle's contacts, so no suction effect or sound
    /// starts.
    /// </summary>
    [NotSerialized] public bool _HighSpeedMove;
    [NotSerialized] public bool _FirstTouch;
    [NotSerialized] public PinyinDataReader? _PinyinData;
    [NotSerialized] public FlyToStarFromUi? _FlyStarUi;
    /// <summary>
    /// The pieces not yet cleared. Suc removes a piece before it shrinks away, so the hand and the
    /// press test no longer pick it.
    /// </summary>
    [NotSerialized] public readonly List<RubishItem> _ItemList = new();
    [NotSerialized] public Transform? _Machine;
    [NotSerialized] public Animator? _MachineAc;
    [NotSerialized] public Transform? _MachineEff;
    [NotSerialized] public BoxCollider? _MachineBc;
    [NotSerialized] public DragItemBaseNew? _DragMachine;
    /// <summary>
    /// Finger travel in screen pixels within one frame; 200 already counts as too fast, 199 does
    /// not.
    /// </summary>
    public float _HighSpeedLevel = 200;

    /// <summary>
    /// Both the wait before the first tip and the gap between tips.
    /// </summary>
    public const float TipSeconds = 10;

    public override void OnAwake() { }

    public override void OnStart()
    {
        _PinyinData = new PinyinDataReader();
        // Suc reads _LetterAudio.Length, so a letter without a path must not leave null here.
        _LetterAudio = _PinyinData.GetAudioPath(_Letter) ?? "";
        InitFlyToUi();
        InitItem();
        InitMachine();
        Audio.PlayerSound(_AudioStart, false, PlayStart);
        _AudioBGM = RubbishAssets.Music;
    }

    public override void OnUpdate()
    {
        if (_PlayStart) UpdateTouch();
    }

    public override void BreakOver()
    {
        base.BreakOver();
        _FlyStarUi?.Close();
    }

    // ----- set-up -----

    public void InitFlyToUi() => _FlyStarUi = new FlyToStarFromUi(_RoundCount, FlyStarCompleted);

    public void InitItem()
    {
        if (_ItemPosParent == null || _ModelItemArray == null || _ModelItemArray.Length == 0) return;
        var places = _ItemPosParent.Children.ToArray();
        for (var i = 0; i < places.Length; i++)
        {
            var place = places[i];
            // The models repeat when there are more places: with 6 models, the seventh place (i =
            // 6) gets the first model again.
            var piece = Game_minorHelper.LoadGameObject(_ModelItemArray[i % _ModelItemArray.Length], true);
            RubishItem? item = null;
            if (piece != null)
            {
                piece.Transform.SetParent(place, false);
                Game_minorHelper.InitGameObject(piece, 0, 0, 0, 0, 0, 0, 1);
                item = piece.AddComponent<RubishItem>();
                item.SetCountDownTime(_CountDownDur);
                item.m_TimeOver = Suc;
                _ItemList.Add(item);
            }
            else C_DebugHelper.LogError("None model with path:" + _ModelItemArray[i % _ModelItemArray.Length]);
            var letter = Game_minorHelper.LoadGameObject(_ModelLetter, true);
            if (letter == null || item == null) continue;
            // The place's first child gives the letter its pose. It then moves under the piece
            // with its world pose kept, so it travels and shrinks with the piece when that is
            // swallowed.
            letter.Transform.SetParent(place.Children[0], false);
            Game_minorHelper.InitGameObject(letter, 0, 0, 0, 0, 0, 0, 1);
            letter.Transform.SetParent(item.Transform, true);
        }
    }

    public void InitMachine()
    {
        var machine = Game_minorHelper.LoadGameObject(_ModelMachine, true);
        if (machine == null)
        {
            C_DebugHelper.LogError("None model with path:" + _ModelMachine);
            return;
        }
        _Machine = machine.Transform;
        _Machine.SetParent(_MachinePos, false);
        Game_minorHelper.InitGameObject(machine, 0, 0, 0, 0, 0, 0, 1);
        _MachineAc = ChangeRuntimeAC.ChangeAC(_Machine, _AcMachinePath);
        // The animation stands still until ShowSuction sets the speed to 1.
        if (_MachineAc != null) _MachineAc.Speed = 0;
        var relay = ColliderTouchBase.AddThis(_MachineMuzzleEmpty, false);
        if (relay != null)
        {
            relay.m_TriggerEnter = MachineTouchEnter;
            relay.m_TriggerStay = MachineTouchStay;
            relay.m_TriggerExit = MachineTouchExit;
        }
        _MachineBc = machine.GetComponent<BoxCollider>() ?? machine.AddComponent<BoxCollider>();
        // The grab ray in Touch includes triggers, so it still hits this box. With a centre at
        // 0.75 and a height of 1.5 the box runs from the machine's origin up to 1.5.
        _MachineBc.IsTrigger = true;
        _MachineBc.Center = _BcCenter;
        _MachineBc.Size = _BcScale;
        _DragMachine = new DragItemBaseNew(_Machine, _Cam, null, false);
        _MachineEff = BornEffectAuto.Born(_EffCollect, -1, null);
        if (_MachineEff != null)
        {
            _MachineEff.SetParent(_Machine.FindDeep(RubbishAssets.EffectMount), false);
            _MachineEff.LocalPosition = Vector3.Zero;
            _MachineEff.LocalRotation = Quaternion.Identity;
            _MachineEff.LocalScale = Vector3.One;
            _MachineEff.Owner.SetActive(false);
        }
        if (_Cam != null) _Machine.LookAt(_Cam.Transform.Position);
        // Attached last, with its world pose kept: the machine already faces the camera, so that
        // turn does not swing the muzzle away from its place in the scene.
        _MachineMuzzleEmpty?.SetParent(_Machine, true);
    }

    public void PlayStart()
    {
        // Also lets the hint hand start waiting, since OnLateFrame looks for a piece only while
        // this is set. BeforeEnding clears it.
        _PlayStart = true;
        _FirstTouch = true;
        StartTimer();
        C_DebugHelper.Log("clear rubbish: the machine can be dragged");
    }
}
