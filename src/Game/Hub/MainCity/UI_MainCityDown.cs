using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>The lower decoration of the main city.</summary>
public class UI_MainCityDown : C_BaseUI
{
}
