/*
 * Builds the wall one stone at a time by switching on hidden child objects. The first frame hides
 * every child and sets the wall's pose; after that ShowStone activates the child named at
 * _CurrentStoneId and moves that index on, so it is both the count shown and the next slot.
 */
using System.Numerics;
using PinyinQuest.Framework;
using PinyinQuest.Engine.Core;
using Game_Minor;

namespace PinyinQuest.StoryGames;

/// <summary>The wall of the N-door game: eight stones appear in it, one per stone that hits it, in a fixed order.</summary>
public class NDoorWallMgr : Behaviour
{
    public const int StoneCount = 8;
    public Vector3 _OriginPos = new(111.32f, -1, 42.2f);
    public Vector3 _OriginEulerAngle = new(0, 144.1f, 0);
    public string[] _ShowStoneName = ["dj055_3", "dj055_2", "dj055_1", "dj055_4", "dj055_5", "dj055_6", "dj055_7", "dj055_8"];
    [NotSerialized] public int _CurrentStoneId;

    public int CurrentId => _CurrentStoneId;

    protected override void OnFirstFrame()
    {
        ColliderEvent.AddColliderEvent(Transform, false, true);
        foreach (var child in Transform.Children) child.Owner.SetActive(false);
        Transform.LocalEulerAngles = _OriginEulerAngle;
        Transform.LocalPosition = _OriginPos;
    }

    /// <summary>Shows the next stone; true when all eight are shown.</summary>
    public bool ShowStone()
    {
        if (_CurrentStoneId >= StoneCount) return true;
        var name = _ShowStoneName[_CurrentStoneId];
        var stone = FindCurrentStone(_CurrentStoneId);
        if (stone == null)
        {
            // The index is not advanced here, so the next call looks for the same name again.
            JovDebugger.LogError("父节点没有这个名字的子对象：" + name);
            return false;
        }
        stone.Owner.SetActive(true);
        _CurrentStoneId++;
        return _CurrentStoneId >= StoneCount;
    }

    public Transform? FindCurrentStone(int index)
    {
        var name = _ShowStoneName[Math.Clamp(index, 0, StoneCount - 1)];
        return Transform.Children.FirstOrDefault(c => c.Owner.Name == name);
    }

    /// <summary>
    /// NDoorGameMgr passes CurrentId - 1, which is -1 while no stone is shown; the clamp makes that
    /// slot 0, and a missing child gives the wall's own position.
    /// </summary>
    public Vector3 getTargetPos(int index) => FindCurrentStone(Math.Clamp(index, 0, StoneCount - 1))?.Position ?? Transform.Position;
}
