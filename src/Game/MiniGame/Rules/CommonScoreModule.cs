using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>
/// The combo score of the exercise games: every right answer is worth the single score, plus an
/// extra per combo step once the run of right answers reaches the combo level.
/// </summary>
public class CommonScoreModule
{
    public int _ComboLvlCount;
    public int _RemoveCount;
    public int _SingleScore;
    public int _ExtraSocre;
    public int _CurComboCount;
    public Action<int>? _UpdateSocreCallback;

    /// <param name="settings">combo level, count removed, single score, extra per step</param>
    public CommonScoreModule(int[]? settings, Action<int>? callback)
    {
        _CurComboCount = 0;
        InitInfo(settings);
        _UpdateSocreCallback = callback;
    }

    public void InitInfo(int[]? settings)
    {
        if (settings == null || settings.Length < 4)
        {
            C_DebugHelper.LogError("SocreModuleConfig is error ");
            return;
        }
        _ComboLvlCount = settings[0];
        _RemoveCount = settings[1];
        _SingleScore = settings[2];
        _ExtraSocre = settings[3];
    }

    /// <summary>A right answer adds to the combo and scores it (the result is the new combo length); a wrong one resets it and gives 0.</summary>
    public int UpdateSocre(bool right)
    {
        if (!right)
        {
            _CurComboCount = 0;
            return 0;
        }
        _CurComboCount++;
        GetRoundAddScore(_CurComboCount);
        return _CurComboCount;
    }

    public int GetRoundAddScore(int count)
    {
        var points = _SingleScore;
        if (count >= _ComboLvlCount) points += _ExtraSocre * (count - _RemoveCount);
        _UpdateSocreCallback?.Invoke(points);
        return points;
    }

    public bool IsCombo => _CurComboCount >= _ComboLvlCount;
}
