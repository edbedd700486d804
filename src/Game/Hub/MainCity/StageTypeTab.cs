using PinyinQuest.Engine.Core;

namespace PinyinQuest.Hub;

/// <summary>One of the upper bar's family tabs: a tap scrolls the main city to the first stage of its family.</summary>
public class StageTypeTab : Behaviour
{
    public int Type;
    public UI_MainCityUp? Bar;

    public void OnTap() => Bar?.GoStageType(Type);
}
