/*
 * Builds the playing field of the word exercise and of its story form. StartGame fixes the word
 * list first, because cans and the asked word are both found by index in it, then makes cans,
 * heaps, crane and screen in turn. The claw's callbacks later read what is left here: _HeapList
 * tells a catch from a miss, and _CanDic gives the word a touched can accepts. A part that fails
 * to load is logged or passed over, and the set-up goes on.
 */
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Framework;
using PinyinQuest.Resources;
using Story_Game_N_Door;

namespace CraneMachine;

public partial class GD_CraneMachineCore
{
    /// <summary>
    /// Sets the game up: the words (at most <see cref="_MaxWordCount"/>, in file order), the cans, the first
    /// word, the heaps, the crane (the scene's own when given, else the exercise's model) and the screen.
    /// </summary>
    public void StartGame(Crane? sceneCrane, string screenPath)
    {
        // From here OnFrame calls ShowTarget; the hint hand also waits for the screen and its
        // button handler.
        m_Started = true;
        // Surplus words are dropped one at a time, with Pick asked for an index into the shrinking
        // list: seven words and a limit of four give Pick(7), Pick(6), Pick(5). Those left keep
        // their order.
        _AnswerList = _CraneDataMgr?.GetWordList() ?? [];
        while (_AnswerList.Count > _MaxWordCount) _AnswerList.RemoveAt(Pick(_AnswerList.Count));
        BuildCans();
        // One before the start, so that NextWord steps to index 0.
        _CurAnswerIndex = -1;
        NextWord();
        _HookState = HookState.None;
        BuildHeaps();
        _Crane = sceneCrane ?? LoadCrane();
        SetUpCrane();
        LoadScreen(screenPath);
    }

    private void BuildCans()
    {
        // Made before the checks, so a failed build leaves an empty lookup and not the cans of an
        // earlier game.
        _CanDic = new Dictionary<Transform, string>();
        if (_TrashCanPosRoot == null || _TrashCanPosRoot.ChildCount == 0 || _CraneDataMgr == null)
        {
            C_DebugHelper.LogError("Can't Find Can");
            return;
        }
        var anchors = _TrashCanPosRoot.Children.ToList();
        if (anchors.Count > _AnswerList.Count)
            C_DebugHelper.LogError($"{anchors.Count} can anchors for {_AnswerList.Count} words: cans only for the words");
        // Anchor i, word i and can i belong together, and the shorter list sets the end: five
        // anchors and three words give cans 0 to 2 and two bare anchors.
        for (var i = 0; i < anchors.Count && i < _AnswerList.Count; i++)
        {
            var word = _CraneDataMgr.GetMainModel(_AnswerList[i]);
            var can = _CraneDataMgr.GetTrashCan(i, word);
            if (can == null)
            {
                // With no can to carry it, the word's model would stay behind in the scene.
                if (word != null) World.Destroy(word);
                continue;
            }
            var box = can.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = _CanColliderCrenter;
            box.Size = _CanColliderSize;
            can.Transform.SetParent(anchors[i], false);
            Crane.InitGo(can);
            // The key is the transform that bears the trigger box, as ItemTriggerEnter looks up
            // the very transform the item touched.
            _CanDic[can.Transform] = _AnswerList[i];
        }
    }

    /// <summary>The next word of the list, wrapping after the last.</summary>
    public void NextWord()
    {
        // An empty list would make the remainder below divide by zero. With four words, index 3
        // steps to 0. PickUp calls this straight after a catch, so _CurAnswer is already one word
        // ahead of the item on the claw, which is judged by its own WordFlag.
        if (_AnswerList.Count == 0) return;
        _CurAnswerIndex = (_CurAnswerIndex + 1) % _AnswerList.Count;
        _CurAnswer = _AnswerList[_CurAnswerIndex];
    }

    private void BuildHeaps()
    {
        _HeapList = [];
        if (_HeapPosRoot == null)
        {
            C_DebugHelper.LogError("Can't Find HeapRoot in Child ,Check");
            return;
        }
        foreach (var spot in _HeapPosRoot.Children.ToList())
        {
            var heap = _CraneDataMgr?.GetHeap();
            if (heap != null)
            {
                heap.Transform.SetParent(spot, false);
                Crane.InitGo(heap);
                SetParentBounds.AddBoxCollider(heap.Transform);
                // Replaces just the size; the box's centre stays as AddBoxCollider left it.
                if (heap.GetComponent<BoxCollider>() is { } box) box.Size = _HeapColliderSize;
                _HeapList.Add(heap.Transform);
            }
            // The effect is loaded for the spot even when no heap could be made.
            var eff = GameResMgr.Instance.LoadResource<SceneObject>(_EffHeap, true, false);
            if (eff == null) continue;
            eff.Transform.Position = spot.Position;
            eff.Transform.SetParent(spot, true);
        }
    }

    private Crane? LoadCrane()
    {
        var model = GameResMgr.Instance.LoadResource<SceneObject>(_CraneFilePath, true, false);
        if (model == null)
        {
            C_DebugHelper.LogError("none crane");
            return null;
        }
        // Parented before SetUpCrane reads the crane's position, which stands in for a missing
        // travel limit.
        if (_CraneStartPos != null) model.Transform.SetParent(_CraneStartPos, false);
        return model.GetComponent<Crane>() ?? model.AddComponent<Crane>();
    }

    private void SetUpCrane()
    {
        if (_Crane == null) return;
        _Crane.m_CamTran = _MainCam?.Transform;
        _Crane.m_TriggerEnter = CranePickCallback;
        var at = _Crane.Transform.Position;
        _Crane.InitWorldMoveDic(_HookLeftMaxPos?.Position ?? at, _HookRightMaxPos?.Position ?? at, _HookHorSpeed);
        _Crane.HookAddBoxCollider(_HookColliderCenter, _HookColliderSize);
        var animated = _Crane.Owner.GetComponentInChildren<PinyinQuest.Engine.Animation.Animator>(true)?.Transform ?? _Crane.Transform;
        _Crane.m_CraneAnimator = ChangeRuntimeAC.ChangeAC(animated, _CraneACPath);
    }

    private void LoadScreen(string path)
    {
        var ui = GameResMgr.Instance.LoadResource<SceneObject>(path, true, false);
        if (ui == null && m_IsStory) C_DebugHelper.Log("error laod ui");
        // Without a screen _CraneUI is not set here, and a story logs this as a plain message
        // where the exercise logs an error.
        if (ui == null)
        {
            if (!m_IsStory) C_DebugHelper.LogError("None ui to load with path:" + path);
            return;
        }
        ui.SetActive(true);
        _CraneUI = ui.GetComponentInChildren<UICraneMachine>(true);
        if (_CraneUI == null) C_DebugHelper.LogError("None uiCraneMachine on Go");
    }
}
