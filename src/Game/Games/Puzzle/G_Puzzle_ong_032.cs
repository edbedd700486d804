namespace Game_Minor;

/// <summary>The bell puzzle (ōng): the street puzzle's twin with its own screen, one start voice and an end of the end voice alone.</summary>
public class G_Puzzle_ong_032 : PuzzleCore
{
    public const string CoreName = "G_Puzzle_ong_032";
    public const string Screen = "g_common/prefabs/ui_puzzle_ong.prefab";

    /// <summary>The screen with the picture and its pieces; a template may name another picture.</summary>
    public string _ScreenPath = Screen;

    protected override string ScreenPath => _ScreenPath;
    protected override string MissingScreenLog => "none prefab :UI_Puzzle_ong";

    public override void OnStart()
    {
        if (!InitScreen()) return;
        Audio.PlayerSound(StartVoice2, false, null);
        _AudioBGM = Music;
    }

    public override void AfterEndShow() => PlayEndVoiceThenExit();
}
