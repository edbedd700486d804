using PinyinQuest.UI;

namespace PinyinQuest.Reading;

/// <summary>The reading corner's background; registered with the screen manager so that leaving closes it.</summary>
public class UI_ReadBG : C_BaseUI
{
    public override void onInit() => Rrefresh();
}
