namespace Game_Minor;

/// <summary>A random praise voice (five choices) and a random failure voice (three choices).</summary>
public class G_StageAudioData
{
    public List<string> m_AudioSucPool =
        ["public/sound/common_550", "public/sound/common_335", "public/sound/common_296", "public/sound/common_18", "public/sound/common_334"];
    public List<string> m_AudioFailPool = ["public/sound/common_293", "public/sound/common_547", "public/sound/common_548"];

    public string GetSucRandom() => GetRandom.SingleRandom(m_AudioSucPool) ?? "";

    public string GetFailRandom() => GetRandom.SingleRandom(m_AudioFailPool) ?? "";
}
