using System.Numerics;
using PinyinQuest.Engine.Core;

namespace CraneMachine;

/// <summary>
/// The letter of the round, shown big on the crane's trolley: the word the next catch brings, and while an item
/// hangs on the claw the word it carries, so the child always sees which can the prize belongs in.
/// </summary>
public partial class GD_CraneMachineCore
{
    /// <summary>Where the letter stands on the trolley, in the crane's own units (its front faces the camera).</summary>
    public Vector3 _TargetSignPos = new(0, -0.15f, 0.45f);
    /// <summary>The letter's scale on the trolley (a can's label is 0.7).</summary>
    public float _TargetSignScale = 1f;

    /// <summary>The letter shown on the trolley now and its model.</summary>
    [NotSerialized] public string? _TargetWord;
    [NotSerialized] public SceneObject? _TargetSign;

    /// <summary>The word the round is about: the carried item's, else the one the next catch brings.</summary>
    public string RoundWord => HoldsItem ? _CurItem!.WordFlag : _CurAnswer;

    private void ShowTarget()
    {
        if (_Crane == null || !_Crane.IsAlive() || _CraneDataMgr == null) return;
        var word = RoundWord;
        if (word == _TargetWord && (_TargetSign == null || _TargetSign.IsAlive())) return;
        if (_TargetSign != null && _TargetSign.IsAlive()) World.Destroy(_TargetSign);
        _TargetWord = word;
        _TargetSign = string.IsNullOrEmpty(word) ? null : _CraneDataMgr.GetMainModel(word);
        if (_TargetSign == null) return;
        _TargetSign.Name = "RoundLetter";
        _TargetSign.Transform.SetParent(_Crane.Transform, false);
        _TargetSign.Transform.LocalPosition = _TargetSignPos;
        _TargetSign.Transform.LocalRotation = Quaternion.Identity;
        _TargetSign.Transform.LocalScale = new Vector3(_TargetSignScale);
    }
}
