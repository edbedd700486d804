using System.Numerics;

namespace PinyinQuest.Games.Racing;

/// <summary>The exercise's road: the segments cycle for ever; only <see cref="RunToEnd"/> brings the finish line.</summary>
public class G_RacingBornItemMgrModify : G_RacingBornItemMgr
{
    public G_RacingBornItemMgrModify() => m_RoadLoopTimeEnd = -1;

    /// <summary>Places the finish-line segment one segment ahead of the current one; zero without a current segment.</summary>
    public Vector3 RunToEnd()
    {
        if (_CurRoad == null || _RoadWithFinishLine == null) return Vector3.Zero;
        _RoadWithFinishLine.Position = _CurRoad.Position + new Vector3(0, 0, _RoadLength);
        _RoadWithFinishLine.Owner.SetActive(true);
        return _RoadWithFinishLine.Position;
    }

    /// <summary>Whether the car has entered a segment yet.</summary>
    public bool HasRoad => _CurRoad != null;
}
