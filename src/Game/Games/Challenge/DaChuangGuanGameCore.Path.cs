using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>
/// The raft's way to the rope, marked by buoys on the near side of the river: each buoy the raft reaches sinks
/// out of sight, so the buoys still afloat show a child how far the raft has left to go, the time left to lay the
/// letters (green far off, red by the rope). They come up again as the raft floats back for the next round.
/// </summary>
public partial class DaChuangGuanGameCore
{
    /// <summary>The parent of the buoys (set on the template); none: no buoys.</summary>
    public Transform? _RaftPath;

    /// <summary>How far ahead of its middle the raft's front reaches a buoy.</summary>
    public const float RaftReach = 1.2f;

    /// <summary>How deep a reached buoy sinks before it is gone, and in how many seconds.</summary>
    public const float BuoySinkDepth = 1.5f, BuoySinkSeconds = 0.6f;

    /// <summary>The buoys still afloat: those the raft's front has not reached.</summary>
    public int BuoysAfloat { get; private set; }

    /// <summary>Where each buoy floats (its local height) when it is up.</summary>
    private readonly Dictionary<Transform, float> _buoyRest = [];

    private void UpdateRaftPath()
    {
        if (_RaftPath == null || _Borad == null) return;
        var front = _Borad.Transform.Position.X + RaftReach;
        var afloat = 0;
        for (var i = 0; i < _RaftPath.ChildCount; i++)
        {
            var buoy = _RaftPath.GetChild(i);
            var p = buoy.LocalPosition;
            if (!_buoyRest.TryGetValue(buoy, out var rest)) _buoyRest[buoy] = rest = p.Y;
            var up = buoy.Position.X > front;
            if (up)
            {
                afloat++;
                if (p.Y != rest) buoy.LocalPosition = p with { Y = rest };
                if (!buoy.Owner.ActiveSelf) buoy.Owner.SetActive(true);
            }
            else if (buoy.Owner.ActiveSelf)
            {
                // the buoy goes under in sight of the child, then is gone
                var y = p.Y - BuoySinkDepth / BuoySinkSeconds * GameTime.DeltaTime;
                if (y <= rest - BuoySinkDepth) buoy.Owner.SetActive(false);
                else buoy.LocalPosition = p with { Y = y };
            }
        }
        BuoysAfloat = afloat;
    }
}
