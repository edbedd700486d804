namespace PinyinQuest.Story.Script;

/// <summary>One line of a multi-effect script.</summary>
public class MultiEffectData
{
    /// <summary>What happens to an effect when its play time is over.</summary>
    public enum VisibleType
    {
        eShow = 0,
        eHide = 1,
        eDestory = 2,
    }

    public string filePath = "";
    public float mDelayTime;
    public VisibleType playOverDestory = VisibleType.eDestory;
    public bool mAutoExit = true;
    public bool playOver;
}
