/*
 * Supplies the target for a courier game whose answer moves on after each pick. GetCurWord reads
 * the current target, and AfterPick steps the index through _RightWordList and passes the new
 * target to its callback. Both share _AnswerIndex and _CurrentAnswer, and both depend on the list
 * being filled.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Courier;

/// <summary>The courier story game of ie ve er: the targets come in turn from a list, starting with its second entry.</summary>
public class CourierCoreStory : CourierStoryModuleBase
{
    public const string CoreName = "G_Courier_ieveer";
    public string _AudioStart = "g_explore/courier/sound/ieveeryx_001";
    public string _AudioTip = "g_explore/courier/sound/ieveeryx_002";
    public string _AudioWrong = "g_explore/courier/sound/ieveeryx_002";
    public List<string> _RightWordList = new();
    [NotSerialized] public int _AnswerIndex;
    [NotSerialized] public string? _CurrentAnswer;

    public CourierCoreStory()
    {
        _UINamePath = "g_explore/courier/prefab/ui_courierdtnl.prefab";
        _ConfigDataPath = CourierAssets.DataIeVeEr;
    }

    protected override string StartTip => _AudioStart;
    protected override string WrongTip => _AudioWrong;

    public override void OnAwake() => new Game_Minor.SetMainScene().SetMainSceneByName(PostOffice);

    public override void OnStart()
    {
        base.OnStart();
        if (_CourierCore != null) _CourierCore.m_AudioTip = _AudioTip;
    }

    /// <summary>
    /// Falls back to entry 0 only while no answer is set and leaves _AnswerIndex at 0, so the next
    /// AfterPick moves to entry 1.
    /// </summary>
    public override string? GetCurWord()
    {
        if (!string.IsNullOrEmpty(_CurrentAnswer)) return _CurrentAnswer;
        if (_RightWordList.Count > 0) _CurrentAnswer = _RightWordList[0];
        return _CurrentAnswer;
    }

    public override void AfterPick(Action<string>? action)
    {
        // An empty list would make the modulo below divide by zero; the callback is not invoked in
        // this case.
        if (_RightWordList.Count == 0)
        {
            C_DebugHelper.LogError("UpdateAnswer error with NUll list");
            return;
        }
        // Wraps at the end: with three entries the index runs 0, 1, 2, 0.
        _AnswerIndex = (_AnswerIndex + 1) % _RightWordList.Count;
        _CurrentAnswer = _RightWordList[_AnswerIndex];
        action?.Invoke(_CurrentAnswer);
    }
}
