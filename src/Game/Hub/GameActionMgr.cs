using PinyinQuest.Framework;

namespace PinyinQuest.Hub;

/// <summary>The main city's action sequencer: going to the main city and the deep-link contents of the host.</summary>
public class GameActionMgr : C_Singleton<GameActionMgr>
{
    /// <summary>The deep-link contents the host can ask for.</summary>
    public enum GotoContentType
    {
        MotherVoice_a = 1,
        Exercise = 2,
        _Counter = 3,
    }

    public int gotoContentValue;
    public bool hadCheckGotoContent;

    /// <summary>The action the main-city screen runs once when it next opens.</summary>
    public static Action? c_OpenedAction;

    /// <summary>Reading gives the pending content and resets it to 0; writing stores it.</summary>
    public int GotoContentValue
    {
        get
        {
            var v = gotoContentValue;
            gotoContentValue = 0;
            return v;
        }
        set => gotoContentValue = value;
    }

    public bool HadCheckGotoContent
    {
        get => hadCheckGotoContent;
        set => hadCheckGotoContent = value;
    }

    /// <summary>Enters the main-city state and leaves the action to the main-city screen.</summary>
    public void GotoMainCity(Action? action)
    {
        C_GameStateCtrl.GetInstance().GotoState("MainCityState");
        c_OpenedAction = action;
    }

    /// <summary>Opens, once per delivery, the content the host asked for.</summary>
    public void CheckGotoContent()
    {
        if (hadCheckGotoContent) return;
        hadCheckGotoContent = true;
        var value = GotoContentValue;
        if (value is 1 or 2) GotoContent(value);
    }

    /// <summary>The in-app content of a deep link: the first stage or the exercises (opened by the main city's screens).</summary>
    public void GotoContent(int type)
    {
        C_DebugHelper.Log("GameActionMgr GotoContent type = " + (GotoContentType)type);
        c_GotoContentHandler?.Invoke(type);
    }

    /// <summary>Who opens a deep-link content; the main city's screens register here.</summary>
    public static Action<int>? c_GotoContentHandler;
}
