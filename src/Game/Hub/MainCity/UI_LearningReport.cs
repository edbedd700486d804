using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>A screen kept for a later learning report; nothing opens it.</summary>
public class UI_LearningReport : C_BaseUI
{
}
