/*
 * Builds the gem-dragging game once and deals letters onto the same gems again for each round.
 * OnStart prepares the machine, the letter list, the gems with their flight sequence, the star
 * bar, the effect and the hand hint; when the start sound ends, the first round is dealt and the
 * sequence plays forward. A deal takes the round's letter from _CurRoundCount, then spreads the
 * letters over the groups in _SubItemList and collects the matching gems in _RightGemList. Set-up
 * steps read fields that earlier steps fill, so their order matters.
 */
using System.Numerics;
using PinyinQuest.Account;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Games.MagicMachine;

namespace Game_Minor;

/// <summary>
/// The magic machine: three rounds of nine gems flying out of the machine, each carrying one of three
/// letters; the child drags the three gems of the round's letter into the machine, which then makes a
/// ball that flies into the star bar. A letter-group variant on the template writes <see cref="MagicConfig"/>.
/// </summary>
public partial class MagicMachine : G_MinorCoreBase
{
    public Transform? _InPosRoot, _OutPosRoot;
    public float _FlySpeed = 0.8f;
    public string _GemModelMountName = MagicAssets.Mount;
    public int _RoundCount = 3;
    public int _RightCount = 3;
    public int _EachGemCount = 3;
    public Camera? _Cam;
    public Transform? _VirtualTarget;
    public float _ArrivalDistance = 1.4f;
    [NotSerialized] public int _WrongCount;
    /// <summary>
    /// While this is false OnUpdate skips the touch check, so no gem can be picked.
    /// </summary>
    [NotSerialized] public bool _TouchEnable;
    [NotSerialized] public bool _IsRightDrag;
    [NotSerialized] public bool _IsFirstIn = true;
    /// <summary>Screen pixels a finger may move between press and release for the touch to count as a tap.</summary>
    public const float TapSlop = 24;
    [NotSerialized] private Vector2 _PressPos;
    /// <summary>
    /// Also picks the round's letter through UpdateRoundLetter, so it must hold the new round
    /// before a deal.
    /// </summary>
    [NotSerialized] public int _CurRoundCount;
    [NotSerialized] public int _CurRightCount;
    [NotSerialized] public string _CurLetter = "";
    [NotSerialized] public ItemGem? _CurGem;
    [NotSerialized] public ItemMachine? _Machine;
    [NotSerialized] public FlyToStarBase? _Flystar;
    [NotSerialized] public G_StageAudioData? _RandomAudioData;
    [NotSerialized] public Sequence? _BallSq;
    [NotSerialized] public Canvas? _Canvas;
    [NotSerialized] public SceneObject? _ShowEff;
    [NotSerialized] public Sequence? _FlyTween;
    /// <summary>
    /// One inner list per letter count, each filled from the gem template of the same index; the
    /// lists outlive the rounds.
    /// </summary>
    [NotSerialized] public readonly List<List<ItemGem>> _SubItemList = new();
    [NotSerialized] public readonly List<ItemGem> _RightGemList = new();
    [NotSerialized] public PinyinDataReader? _PinyinData;
    /// <summary>
    /// A working copy that each deal shuffles in place, so its order says nothing about whose turn
    /// a letter has.
    /// </summary>
    [NotSerialized] public List<string> _LetterArray = new();
    [NotSerialized] public UI_HandTip? _HandTip;

    private PinyinDataReader Letters => _PinyinData ??= new PinyinDataReader();
    private G_StageAudioData RandomAudio => _RandomAudioData ??= new G_StageAudioData();

    public override void OnStart()
    {
        _AudioBGM = MagicConfig.m_EffAudioBgm;
        _PinyinData = new PinyinDataReader();
        InitMachine();
        // Must run before InitFlyTween, which sizes the gem groups by the letter count.
        GetLetterArray();
        InitFlyTween();
        InitFlyStar();
        if (BabyName.c_BabyNameAudioClip != null) Audio.PlayerSoundByClip(BabyName.c_BabyNameAudioClip, BeforeStart, false);
        else BeforeStart();
        // Needs _Machine from InitMachine to find the born point.
        InitShowEff();
        // Needs _Canvas, which InitFlyStar sets.
        InitHandTip();
    }

    public override void OnUpdate()
    {
        if (_TouchEnable) UpdateTouchPickGem();
    }

    public override void BreakOver()
    {
        base.BreakOver();
        _Flystar?.Close();
    }

    protected override void OnDestroyed()
    {
        _HandTip?.ClearExit();
        _HandTip = null;
    }

    // ----- set-up -----

    private void InitMachine()
    {
        var root = Utility.FindChild(Transform, MagicAssets.MachineRoot);
        if (root == null) return;
        _Machine = root.Owner.GetComponent<ItemMachine>() ?? root.Owner.AddComponent<ItemMachine>();
        _Machine.StartInit(MagicConfig.m_ItemMachine, MagicConfig.m_EffLight, MagicConfig.m_EffStayLight, MagicConfig.m_EffTipLight);
    }

    private void GetLetterArray()
    {
        // Copied because UpdateListItem shuffles this list, while UpdateRoundLetter relies on the
        // configured order to take turns.
        _LetterArray = MagicConfig.m_LetterArray != null ? new List<string>(MagicConfig.m_LetterArray) : new List<string>();
        if (_LetterArray.Count == 0) C_DebugHelper.LogError("InitLetterData Fail");
    }

    /// <summary>Makes the nine gems in the machine and the sequence that flies them out (forwards) and back in (backwards).</summary>
    private void InitFlyTween()
    {
        var letters = _LetterArray.Count;
        if (letters == 0 || _InPosRoot == null || _OutPosRoot == null) return;
        var total = _EachGemCount * letters;
        // Each gem needs its own pair of in and out positions: 3 gems for each of 3 letters needs
        // exactly 9 children under both roots. On a mismatch no gems are made and _FlyTween stays
        // null, which the callers' null checks turn into no flight.
        if (_InPosRoot.Children.Count != total || _OutPosRoot.Children.Count != total) return;
        // Kept alive after it finishes, because the same sequence is played again in both
        // directions.
        _FlyTween = Tweens.Sequence().WithAutoKill(false);
        _FlyTween.Pause();
        // Sits at time 0 and fires only in reverse, so it marks the end of the flight back, not
        // the start of the flight out.
        _FlyTween.InsertCallback(0, FlyOutEnd, CallbackDirection.Backward);
        var k = 0;
        for (var i = 0; i < letters; i++)
        {
            var group = new List<ItemGem>();
            _SubItemList.Add(group);
            var template = i < MagicConfig.m_ItemGemArray.Count ? MagicConfig.m_ItemGemArray[i] : null;
            for (var j = 0; j < _EachGemCount; j++)
            {
                var o = Game_minorHelper.LoadGameObject(template, true);
                // A gem that fails to load is skipped before k advances, so the next one takes its
                // position and no gap is left.
                if (o == null) continue;
                var gem = o.GetComponent<ItemGem>() ?? o.AddComponent<ItemGem>();
                o.Transform.SetParent(_OutPosRoot.Children[k], false);
                Game_minorHelper.InitGameObject(o, 0, 0, 0, 0, 0, 0, 1);
                gem.StartInit(_InPosRoot.Children[k].Position, _OutPosRoot.Children[k].Position, _Cam, _FlySpeed, _GemModelMountName);
                group.Add(gem);
                k++;
            }
        }
        // Launches in waves: gem w of every group starts together at w * 0.15, so with three
        // letters at 0, 0.15 and 0.3. The count check covers groups left short by a failed load.
        for (var w = 0; w < letters; w++)
            foreach (var group in _SubItemList)
                if (w < group.Count)
                    _FlyTween.Insert(w * 0.15, group[w].Fly(() => Audio.PlayEffectSound(MagicConfig.m_EffAudioGemFlyIn)));
        // Appended after all the flights are inserted, so it comes once the last gem has landed.
        _FlyTween.AppendCallback(FlyInEnd);
    }

    private void InitFlyStar()
    {
        _Flystar = new FlyToStarBase(_RoundCount, BeforeEnd);
        _Canvas = _Flystar.GetCanvas();
    }

    private void InitShowEff()
    {
        _ShowEff = Game_minorHelper.LoadGameObject(MagicConfig.m_EffShow, true);
        if (_ShowEff == null) return;
        var born = _Machine?.BornPoint;
        if (born != null) _ShowEff.Transform.Position = born.Position;
        _ShowEff.SetActive(false);
    }

    private void InitHandTip() => _HandTip = new UI_HandTip(_Canvas, MagicConfig.m_AudioTips, 10, null);

    private void BeforeStart() => Audio.PlayerSound(MagicConfig.m_AudioStart, false, () =>
    {
        UpdateRoundItemGem();
        _FlyTween?.PlayForward();
    });

    /// <summary>Deals the round again and plays the gems' flight forward (the start's last step).</summary>
    public void PlayStart()
    {
        UpdateRoundItemGem();
        _FlyTween?.PlayForward();
    }

    // ----- dealing -----

    /// <summary>The letter of round r: in turn with <see cref="MagicConfig.m_ByTurns"/>, else always the first.</summary>
    public static string UpdateRoundLetter(int round)
    {
        var list = MagicConfig.m_LetterArray;
        if (list == null || list.Count == 0)
        {
            C_DebugHelper.LogError("InitLetterData Fail");
            return "";
        }
        // The double remainder keeps the index in range for negative rounds too: with three
        // letters, round 4 gives 1 and round -1 gives 2.
        return MagicConfig.m_ByTurns ? list[((round % list.Count) + list.Count) % list.Count] : list[0];
    }

    public void UpdateRoundItemGem()
    {
        // Set before the groups are dealt, since UpdateListItem compares each letter with it.
        _CurLetter = UpdateRoundLetter(_CurRoundCount);
        _RightGemList.Clear();
        foreach (var group in _SubItemList) UpdateListItem(group);
    }

    private void UpdateListItem(List<ItemGem> group)
    {
        if (group.Count == 0 || _LetterArray.Count == 0) return;
        // Shuffled anew for each group, then handed out in order: three gems and three letters put
        // each letter once in a group, so three groups hold three right gems, matching
        // _RightCount.
        Game_minorHelper.Shuffle(_LetterArray);
        for (var j = 0; j < group.Count; j++)
        {
            var gem = group[j];
            Game_minorHelper.InitGameObject(gem.Owner, 0, 0, 0, 0, 0, 0, 1);
            gem.Owner.SetActive(true);
            // The gem is reused, so the last round's letter is cleared before the new one is
            // added.
            ClearGem(gem);
            var letter = _LetterArray[j % _LetterArray.Count];
            AddItemLetter(gem, letter);
            // Judged by the letter dealt, not by the model, so a gem whose model failed to load
            // still counts as right.
            if (letter == _CurLetter) _RightGemList.Add(gem);
        }
    }

    /// <summary>Mounts the letter's model on the gem. A letter without a model still marks the gem, so its round can end.</summary>
    private void AddItemLetter(ItemGem? gem, string? letter)
    {
        if (string.IsNullOrEmpty(letter))
        {
            C_DebugHelper.LogError("add letter to gem error with null letter");
            return;
        }
        if (gem == null)
        {
            C_DebugHelper.LogError("add letter to gem error with null gem");
            return;
        }
        var model = Game_minorHelper.LoadGameObject(Letters.GetModelPath(letter), true);
        if (model == null)
        {
            C_DebugHelper.LogError("no letter model for " + letter + ": the gem keeps its letter without one");
            gem.m_LetterFlag = letter;
            return;
        }
        gem.AddLetter(letter, model.Transform);
    }

    private static void ClearGem(ItemGem gem) => gem.ClearLetter();
}
