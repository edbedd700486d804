using PinyinQuest.Engine.Core;

namespace PinyinQuest.Hub;

/// <summary>
/// One of the upper bar's family tabs: a tap scrolls the main city to the first stage of its family. Its toggle
/// also reports being switched off when another tab comes on; only the tab that came on scrolls.
/// </summary>
public class StageTypeTab : Behaviour
{
    public int Type;
    public UI_MainCityUp? Bar;

    public void OnTap()
    {
        if (Owner.GetComponent<Engine.UI.Toggle>() is { IsOn: false }) return;
        Bar?.GoStageType(Type);
    }
}
