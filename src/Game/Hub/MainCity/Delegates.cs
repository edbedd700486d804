namespace PinyinQuest.Hub;

/// <summary>The main-city screen while it exists; the bar, the reward chains and the guides reach the main city only through it.</summary>
public static class Delegates
{
    public static UI_MainCity? c_UI_MainCity;
}
