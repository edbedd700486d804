namespace Game_Minor;

/// <summary>
/// The sky puzzle of yuan, yin, yun and ying: the bell puzzle's game over a picture of four clouds. When the
/// last cloud is in, the child sees it is done: the rest of the screen dims, the glow shines over the finished
/// picture with the end sound, and the end voice praises the child and hands back to the story.
/// </summary>
public class G_Puzzle_yuan : G_Puzzle_ong_032
{
    public new const string CoreName = "G_Puzzle_yuan";

    public override void AfterEndShow()
    {
        _UI?.ShowCover(true);
        Audio.PlayEffectSound(EndSound);
        ShowGlow();
        PlayEndVoiceThenExit();
    }
}
