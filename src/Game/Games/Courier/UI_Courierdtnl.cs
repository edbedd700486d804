using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace Courier;

/// <summary>The story courier games' screen: the progress bar that ten right catches fill.</summary>
public class UI_Courierdtnl : C_BaseUI
{
    public Slider? m_ScoreSlider;
}
