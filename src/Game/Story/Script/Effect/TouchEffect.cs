namespace PinyinQuest.Story.Script;

/// <summary>The effect shown while a touch task waits.</summary>
public class TouchEffect : EffectBase
{
    public TouchEffect() => m_MoudleFloderName = StoryConstVaule.Touch_MoudleFolderName;
}
