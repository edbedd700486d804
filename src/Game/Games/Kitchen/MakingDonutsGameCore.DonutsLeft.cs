using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The donuts still to cream wait on the table beside the ring, two by two: one fewer each time a donut comes
/// in, none once the sixth is on the ring, so the child sees how many are left.
/// </summary>
public partial class MakingDonutsGameCore
{
    /// <summary>Where the first waiting donut stands from the ring's donut, the step to the next, and their scale.</summary>
    public Vector3 _DonutsLeftFrom = new(-1.05f, 0, 0.42f);
    public float _DonutsLeftStep = 0.4f, _DonutsLeftScale = 0.5f;

    [NotSerialized] public readonly List<Transform> _DonutsLeft = new();

    /// <summary>How many donuts have not come to the ring yet.</summary>
    public int DonutsLeftCount => Math.Max(0, _Round2OverScore - _Round4Count);

    private void ShowDonutsLeft()
    {
        if (_Dough == null || _Round4DonutPos == null) return;
        while (_DonutsLeft.Count < _Round2OverScore - 1 && World.Instantiate(_Dough) is { } copy)
        {
            var i = _DonutsLeft.Count;
            copy.Name = "DonutLeft" + i;
            foreach (var c in copy.GetComponentsInChildren<Collider>(true)) c.Enabled = false;
            copy.Transform.Find("Arrow")?.Owner.SetActive(false);
            copy.Transform.Position = _Round4DonutPos.Position + _DonutsLeftFrom + new Vector3(i % 2 * _DonutsLeftStep, 0, -(i / 2) * _DonutsLeftStep);
            copy.Transform.LocalScale = new Vector3(_DonutsLeftScale);
            _DonutsLeft.Add(copy.Transform);
        }
        for (var i = 0; i < _DonutsLeft.Count; i++)
            if (_DonutsLeft[i].IsAlive()) _DonutsLeft[i].Owner.SetActive(i < DonutsLeftCount);
    }

    private void ClearDonutsLeft()
    {
        foreach (var d in _DonutsLeft)
            if (d.IsAlive()) World.Destroy(d.Owner);
        _DonutsLeft.Clear();
    }
}
