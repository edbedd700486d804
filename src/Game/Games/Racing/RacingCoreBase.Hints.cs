using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Games.Racing;

/// <summary>What the race shows the child: the hand that shows how to steer, and where a letter was collected.</summary>
public abstract partial class RacingCoreBase
{
    /// <summary>Half the width of a letter block and of the car together, less a little: closer than this the car collects it.</summary>
    public const float CatchHalfWidth = 1.6f;

    [NotSerialized] public readonly RacingSteerHand _SteerHand = new();
    [NotSerialized] public RacingLetterSign? _Sign;

    [NotSerialized] public readonly RacingAheadTags _AheadTags = new();

    /// <summary>The tags over the letter blocks coming up, as the sign shows their letters.</summary>
    private void UpdateAheadTags()
    {
        _Sign ??= Owner.GetComponentInChildren<RacingLetterSign>();
        if (_Player != null) _AheadTags.Update(_Sign, _ItemMgr, _Cam, _Player.Transform.Position);
    }

    private void UpdateSteerHand()
    {
        if (_Player == null) return;
        var car = _Player.Transform.Position;
        var speed = _Player._VSpeed;
        var steer = _UI is { _TouchEnabled: true } ? RacingSteerHand.SteerTo(_ItemMgr, _Cam, car, CatchHalfWidth, speed) : null;
        _SteerHand.Update(steer, _UI, _Cam, car, speed);
    }

    /// <summary>A letter was collected: the star and the points where the block was, and its tile on the sign hops.</summary>
    private void ShowCollected(SceneObject item, G_RacingItem data)
    {
        _Sign ??= Owner.GetComponentInChildren<RacingLetterSign>();
        _Sign?.Collected(data.m_ItemFlag);
        if (_UI == null || _Cam == null) return;
        var at = _Cam.WorldToScreenPoint(item.Transform.Position + new Vector3(0, 1, 0));
        _UI.ShowHit(new Vector2(at.X, at.Y), _SingleScore);
    }
}
