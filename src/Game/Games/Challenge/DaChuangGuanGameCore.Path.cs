using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>
/// The raft's way to the rope, marked by buoys on the near side of the river: each buoy the raft reaches goes
/// under, so the buoys still afloat show a child how far the raft has left to go, the time left to lay the
/// letters (green far off, red by the rope). They come up again as the raft floats back for the next round.
/// </summary>
public partial class DaChuangGuanGameCore
{
    /// <summary>The parent of the buoys (set on the template); none: no buoys.</summary>
    public Transform? _RaftPath;

    /// <summary>How far ahead of its middle the raft's front reaches a buoy.</summary>
    public const float RaftReach = 1.2f;

    /// <summary>The buoys still afloat: those the raft's front has not reached.</summary>
    public int BuoysAfloat { get; private set; }

    private void UpdateRaftPath()
    {
        if (_RaftPath == null || _Borad == null) return;
        var front = _Borad.Transform.Position.X + RaftReach;
        var afloat = 0;
        for (var i = 0; i < _RaftPath.ChildCount; i++)
        {
            var buoy = _RaftPath.GetChild(i);
            var up = buoy.Position.X > front;
            if (buoy.Owner.ActiveSelf != up) buoy.Owner.SetActive(up);
            if (up) afloat++;
        }
        BuoysAfloat = afloat;
    }
}
