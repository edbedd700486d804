/*
 * Runs the two-box letter game by plugging itself into the story core as its target finder, answer
 * checker, scorer and counter. OnStart wires the core and the intro; the end of the intro's camera
 * clip calls PlayStart, which loads the progress view, and a frame later the boxes are placed and
 * the core is started. During play CountContinue counts candies and retires a finished letter from
 * _AnswerList, while Score fills a bar and shakes a box. Box, bar and letter share one index, the
 * letter's place in _AnswerStaticList, so the three orders have to agree.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using PinyinQuest.Story;

namespace CandyMachine;

/// <summary>
/// The two-box story game: ten right candies of each of its two letters fly into the letter's box,
/// a bar per letter fills, a full letter closes its box and stops being right, and the game ends
/// once both bars have been seen full.
/// </summary>
public class CandyMachine_bpmfModule : G_MinorCoreBase, IGetFlyPos, ICheckAnswer, ICandyScoreUpBase, ICounter
{
    public string _CandyDataPath = "G_Explore/CandyMachine/TxtFile/G_Candy_story_bpmf";
    public string _BoxAnimTriClose = "Close";
    public string _Box1AcPath = "G_Explore/CandyMachine/AnimatorController/public_model_dj043_1@meshAnimatorController";
    public string _Box2AcPath = "G_Explore/CandyMachine/AnimatorController/public_model_dj043_2@meshAnimatorController";
    public string _UIbpmfName = "G_Explore/CandyMachine/Prefab/UI_bpmfCandy.prefab";
    public string _Box1PrefabPath = "public/model/public_model_dj043_1@mesh";
    public string _Box2PrefabPath = "public/model/public_model_dj043_2@mesh";
    public string _BPath = CandyAssets.LetterB;
    public string _PPath = CandyAssets.LetterP;
    /// <summary>
    /// Used twice: as the full mark of a bar through SetData and as the limit in CountContinue, so
    /// a bar fills on the same candy number that retires its letter.
    /// </summary>
    public int _SingleCount = 10;
    [NotSerialized] public Camera? _MainCam;
    public SceneObject? _BoxPosOrigin;
    public SceneObject? _WordTemp;
    public Vector3 _BoxRotOffset = new(0, 180, 0);
    public Vector2 _Box1OffsetPos = new(150, -120);
    public Vector2 _Box2OffsetPos = new(-150, -120);
    public float _BoxScale = 0.5f;
    /// <summary>
    /// Optional marks, by box index, whose local position, rotation and scale the letter model
    /// copies; without one the model keeps its own.
    /// </summary>
    public SceneObject?[] _BoxChildPointTranData = [];
    public Vector3 _EffectLightOffset;
    public Vector3 _FlyInPosOffset = new(0, 0.5f, 0);
    /// <summary>
    /// Fixes each letter's index for the whole game; nothing in this class removes from it, unlike
    /// _AnswerList.
    /// </summary>
    public List<string> _AnswerStaticList = new();
    /// <summary>
    /// The letters that still count as right. It shrinks during play, so positions in it shift.
    /// </summary>
    public List<string> _AnswerList = new();
    /// <summary>
    /// Empty until PlaceBoxes has loaded both boxes, which is why users of an index check it
    /// against Count first.
    /// </summary>
    [NotSerialized] public List<SceneObject> _BoxTrans = new();
    [NotSerialized] public UI_bpmfCandy? _UIbpmf;
    [NotSerialized] public PreviouslyOnCandyGame? _Prev;
    [NotSerialized] public CandyMachineCore_Story? _Core;
    [NotSerialized] public Dictionary<string, int> _CountNumDic = new();

    public override void OnAwake() { }

    public override void OnStart()
    {
        _Core = Owner.GetComponent<CandyMachineCore_Story>();
        if (_Core != null)
        {
            _Core.SetBaseCandyData(_CandyDataPath);
            _Core.SetGetFlyPos(this);
            _Core.SetScoreModule(this);
            _Core.SetCheckAnswer(this);
            _Core.SetCounter(this);
        }
        _Prev = Owner.GetComponent<PreviouslyOnCandyGame>();
        if (_Prev == null)
        {
            // Without the intro nothing would ever call PlayStart, so setup ends here, before the
            // counters are seeded.
            C_DebugHelper.LogError("error to Start without prevously");
            return;
        }
        _Prev.m_CamMoveEnd = PlayStart;
        _CountNumDic.Clear();
        // Only letters seeded here can be counted; CountContinue refuses a word that has no entry.
        foreach (var w in _AnswerList) _CountNumDic[w] = 0;
        _MainCam = _Prev.InitCam();
        if (_Core != null) _Core.m_Cam = _MainCam;
    }

    /// <summary>The intro's camera move has ended: the progress view, the boxes, then the machine.</summary>
    public void PlayStart()
    {
        var view = GameResMgr.Instance.LoadResource<SceneObject>(_UIbpmfName, true, false);
        if (view == null)
        {
            C_DebugHelper.LogError("None UIbpmf");
            return;
        }
        _UIbpmf = view.GetComponent<UI_bpmfCandy>();
        if (_UIbpmf == null)
        {
            C_DebugHelper.LogError("None ui_bpmfCandy on scene");
            return;
        }
        view.SetActive(true);
        _UIbpmf.Rrefresh();
        // The first callback runs once when all bars are done, the second once for each bar that
        // fills, with that bar's index.
        _UIbpmf.SetData(_SingleCount, Celebrate, CloseBox);
        _Core?.SetUICanvas(_UIbpmf.UICanvas ?? view.GetComponentInChildren<PinyinQuest.Engine.UI.Canvas>());
        StartRoutine(PlaceAndStart());
    }

    /// <summary>The boxes stand below the bars, whose screen points are known once the new view has been laid out (next frame).</summary>
    private System.Collections.IEnumerator PlaceAndStart()
    {
        yield return null;
        // If a box could not be loaded, the core is never started.
        if (!PlaceBoxes()) yield break;
        _Core?.PlayStart();
    }

    private bool PlaceBoxes()
    {
        var box1 = Box(_Box1PrefabPath, _Box1AcPath, true, _Box1OffsetPos, _BoxRotOffset);
        if (box1 == null)
        {
            C_DebugHelper.LogError("box1 null");
            return false;
        }
        var box2 = Box(_Box2PrefabPath, _Box2AcPath, false, _Box2OffsetPos, Vector3.Zero);
        if (box2 == null)
        {
            C_DebugHelper.LogError("box2 null");
            return false;
        }
        // Box 1 takes index 0 and box 2 index 1; this has to be set before PutIntoBox, which finds
        // the box by index.
        _BoxTrans = [box1, box2];
        foreach (var (path, word) in new[] { (_BPath, "b"), (_PPath, "p") })
        {
            var model = Game_minorHelper.LoadGameObject(path + ".prefab", true);
            if (model == null)
            {
                C_DebugHelper.LogError(path);
                break;
            }
            PutIntoBox(model, word);
        }
        return true;
    }

    /// <summary>
    /// Loads a box and stands it at a bar's screen point plus an offset in screen units. Without a
    /// camera or progress view the loaded box is returned where it is, unplaced; null means the
    /// prefab did not load.
    /// </summary>
    private SceneObject? Box(string path, string controller, bool left, Vector2 offset, Vector3 rotOffset)
    {
        var box = Game_minorHelper.LoadGameObject(path + ".prefab", true);
        if (box == null || _MainCam == null || _UIbpmf == null) return box;
        ChangeRuntimeAC.ChangeAC(box.Transform, controller);
        var screen = _UIbpmf.GetSliderScreenPos(left) + offset;
        var v = _MainCam.ScreenToViewportPoint(new Vector3(screen, 0));
        // A screen point has no depth, so it is borrowed from the origin mark. The + binds before
        // the ??, so without a mark the depth is that of a point 10 units in front of the camera.
        var depth = _MainCam.WorldToViewportPoint(_BoxPosOrigin?.Transform.Position ?? _MainCam.Transform.Position + _MainCam.Transform.Forward * 10).Z;
        box.Transform.Position = _MainCam.ViewportToWorldPoint(new Vector3(v.X, v.Y, depth));
        box.Transform.LookAt(_MainCam.Transform.Position);
        // The offset is added to the angles LookAt has just set, so the order matters: box 1 ends
        // up turned a further 180 degrees about y, box 2 stays as LookAt left it.
        box.Transform.LocalRotation = Angles.FromEuler(Angles.ToEuler(box.Transform.LocalRotation) + rotOffset);
        box.Transform.LocalScale = new Vector3(_BoxScale);
        return box;
    }

    private void PutIntoBox(SceneObject model, string word)
    {
        var index = _AnswerStaticList.IndexOf(word);
        if (index < 0 || index >= _BoxTrans.Count) return;
        // Parented with false, so the model keeps its local values and takes on the box's
        // position, turn and scale.
        model.Transform.SetParent(_BoxTrans[index].Transform, false);
        if (_BoxChildPointTranData.ElementAtOrDefault(index) is { } point)
        {
            model.Transform.LocalPosition = point.Transform.LocalPosition;
            model.Transform.LocalRotation = point.Transform.LocalRotation;
            model.Transform.LocalScale = point.Transform.LocalScale;
        }
    }

    /// <summary>Both bars full: confetti over the game, then it hands back.</summary>
    private void Celebrate()
    {
        _Core?.Celebrate();
        ExitOnceFilledBarSeen(CandyCoreBase.CelebrationHold);
    }

    /// <summary>Seconds a box bounces when a candy lands in it.</summary>
    public const float CatchBounceSeconds = 0.45f;

    /// <summary>A caught candy has landed in its box: the box bounces, so the child sees which box took it.</summary>
    private void Bounce(int index)
    {
        if (index < 0 || index >= _BoxTrans.Count || !_BoxTrans[index].IsAlive()) return;
        var box = _BoxTrans[index].Transform;
        // The previous shake is ended before a new one starts, so two never write the same scale;
        // WithTarget below is what lets this call find it. With a box scale of 0.5 the shake's
        // strength is 0.175.
        Tweens.Kill(box, true);
        box.ShakeScale(CatchBounceSeconds, new Vector3(_BoxScale * 0.35f), 6, 0, true).WithTarget(box);
    }

    /// <summary>A full bar closes its box.</summary>
    public void CloseBox(int index)
    {
        // An index of -1 stands for an unknown letter and is passed over silently; one beyond the
        // boxes is logged.
        if (index < 0) return;
        if (index >= _BoxTrans.Count)
        {
            C_DebugHelper.LogError("none box");
            return;
        }
        if (_BoxTrans[index].GetComponent<PinyinQuest.Engine.Animation.Animator>() is { } animator)
        {
            AnimatorManager.Instance.SetAnimtorTrigger(animator, _BoxAnimTriClose);
            C_DebugHelper.Log(index);
        }
    }

    public List<string> GetAnswerList() => _AnswerList;

    public SceneObject? GetBoxByWord(string? word)
    {
        if (string.IsNullOrEmpty(word)) return null;
        var i = _AnswerList.IndexOf(word);
        return i >= 0 && i < _BoxTrans.Count ? _BoxTrans[i] : null;
    }

    // ----- the answers the core asks -----

    public Vector3 GetTarget(string word)
    {
        // Looks in the static list, so a candy still has a target after its letter has been
        // retired. An unknown word gives the zero vector.
        var i = string.IsNullOrEmpty(word) ? -1 : _AnswerStaticList.IndexOf(word);
        return i >= 0 && i < _BoxTrans.Count ? _BoxTrans[i].Transform.Position + _FlyInPosOffset : Vector3.Zero;
    }

    public bool CheckWord(string word) => !string.IsNullOrEmpty(word) && _AnswerList.Contains(word);

    /// <summary>
    /// Hands out the list itself, not a copy, so a holder sees a letter disappear when
    /// CountContinue retires it.
    /// </summary>
    public List<string> GetCurAnswer() => _AnswerList;

    public void Score(string word)
    {
        // An unknown word becomes -1, which ScoreUp logs and Bounce ignores, so neither bar nor
        // box changes.
        var index = string.IsNullOrEmpty(word) ? -1 : _AnswerStaticList.IndexOf(word);
        _UIbpmf?.ScoreUp(index);
        Bounce(index);
    }

    /// <summary>
    /// Counts one candy of the word and tells whether it was still wanted. With _SingleCount at 10,
    /// calls 1 to 9 store the count and return true, call 10 removes the letter from both
    /// collections and still returns true, and call 11 finds no entry and returns false.
    /// </summary>
    public bool CountContinue(string word)
    {
        if (string.IsNullOrEmpty(word))
        {
            C_DebugHelper.LogError("null word");
            return false;
        }
        if (!_CountNumDic.TryGetValue(word, out var count)) return false;
        _CountNumDic[word] = ++count;
        if (count < _SingleCount) return true;
        _CountNumDic.Remove(word);
        _AnswerList.Remove(word);
        return true;
    }

    public override void BreakOver()
    {
        if (_isOver) return;
        base.BreakOver();
        // Takes the start callback off the camera clip, so an intro cut short cannot start the
        // game after it is over.
        _Prev?.BefortEnding();
        _Core?.Gameover();
        if (_UIbpmf.IsAlive()) _UIbpmf!.CloseUI();
    }
}
