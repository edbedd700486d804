namespace PinyinQuest.Story.Script;

/// <summary>One click script: the object that answers taps, its animation and its effect.</summary>
public class ClickData
{
    public string m_ClickTag = "";
    public int m_ClickType;
    public string m_ClickPath = "";
    public string m_EffectResourcePath = "";
    public int m_EffectType;
    public string? m_EffectSoundPath;
    public bool m_AllowInterrupt;
    public string m_ShowTime = "";
}
