using PinyinQuest.UI;

namespace Courier;

/// <summary>The courier exercise's screen (the hub's exercise run shows clock and points).</summary>
public class UI_CourierExplore : C_BaseUI
{
}
