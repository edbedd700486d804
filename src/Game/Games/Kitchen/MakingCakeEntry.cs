using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// What an entry core gives the tracing module and the shared core: pastries, items, press effect,
/// rotations, stroke count, hint paths and the voices it sets (null: the core's default stands).
/// </summary>
public sealed record MakingCakeEntryData
{
    public required string CakePath, CakeNextPath, DjRightName, Round2DoughName, EndDoughName, EffectPressName;
    public Vector3 RightItemRot, RightItemShowRot, CakeRot, EndCakeRot, EffTipRot;
    public int LvlStroke = 1;
    public required string[] HintPaths;
    public Vector3? CoreRightItemShowRot;
    public Vector3 CoreRound2CakeRot;
    public string? Round1Start, Round2Start, Round3Start, Round2Success, Round5End;
}

/// <summary>
/// The set-up the three entry cores share: the module on the same object gets the entry's data and
/// hints and its end action, is started, and the core's own fields are written, all during the
/// entry's first frame, before the core's first frame.
/// </summary>
public abstract class MakingCakeEntry : G_MinorCoreBase
{
    [NotSerialized] public MakingCake_CommonModule? _CakeModule;
    [NotSerialized] public Common_MakingDonutsGameCore? _Core;

    /// <summary>The log line when the template carries no module.</summary>
    protected virtual string NoModuleLog => "None Module";

    protected abstract MakingCakeEntryData Data { get; }

    /// <summary>The stroke hints, made from the data's paths (a hint that cannot be made is left out).</summary>
    protected abstract List<SceneObject?> MakeHints(string[] paths);

    /// <summary>The module's end action.</summary>
    protected abstract Action EndAction { get; }

    public void InitModuleData()
    {
        _CakeModule = Owner.GetComponent<MakingCake_CommonModule>();
        if (_CakeModule == null)
        {
            Log.Error(NoModuleLog);
            return;
        }
        var d = Data;
        var m = _CakeModule;
        m.m_CakePath = d.CakePath;
        m.m_CakeNextPath = d.CakeNextPath;
        m.m_DjRightName = d.DjRightName;
        m.m_Dj_Round2DoughName = d.Round2DoughName;
        m.m_DjEndDoughName = d.EndDoughName;
        m.m_EffectPressName = d.EffectPressName;
        m.m_RightItemRot = d.RightItemRot;
        m.m_RightItemShowRot = d.RightItemShowRot;
        m.m_CakeRot = d.CakeRot;
        m.m_EndCakeRot = d.EndCakeRot;
        m.m_EffTipRot = d.EffTipRot;
        m.m_LvlStroke = d.LvlStroke;
        m.m_EffTipList = MakeHints(d.HintPaths);
        m.m_ActionGameOver = EndAction;
        _Core = m.ThisModuleStartInit();
        if (d.CoreRightItemShowRot is { } show) _Core.m_RightItemShowRot = show;
        _Core.m_Round2CakeRot = d.CoreRound2CakeRot;
        if (d.Round1Start != null) _Core.m_AudioRound1Start = d.Round1Start;
        if (d.Round2Start != null) _Core.m_AudioRound2Start = d.Round2Start;
        if (d.Round3Start != null) _Core.m_AudioRound3Start = d.Round3Start;
        if (d.Round2Success != null) _Core.m_AudioRound2Success = d.Round2Success;
        if (d.Round5End != null) _Core.m_AudioRound5End = d.Round5End;
    }

    /// <summary>The cake entries' hints: one instance per path, switched off, in order.</summary>
    protected static List<SceneObject?> MakeEach(string[] paths)
    {
        var list = new List<SceneObject?>();
        foreach (var path in paths)
        {
            var hint = Game_minorHelper.LoadGameObject(path, true);
            if (hint == null) continue;
            hint.SetActive(false);
            list.Add(hint);
        }
        return list;
    }
}
