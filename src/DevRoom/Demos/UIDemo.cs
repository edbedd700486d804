/*
 * Opens one piece of the user interface, chosen by name, on the first frame of a new scene object.
 * Start creates the object and stores the name in Which; OnFirstFrame then switches on it and
 * either calls the UI manager or a dialog directly, or hands over to another demo class. Dialog
 * buttons all come back through the local function Pressed.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--demo</c>: opens a tip, one of the four dialogs (their buttons call back and
/// show a tip), a scene change behind a loading screen, the canvas widgets or large toned-ü labels, right after
/// start-up.
/// </summary>
public sealed class UIDemo : Behaviour
{
    /// <summary>
    /// Each name here has a case in OnFirstFrame, so a new entry needs a new case as well; a name
    /// without one opens nothing.
    /// </summary>
    public static readonly string[] Names = ["tip", "dialog1", "dialog2", "dialog3", "dialog4", "loading", "widgets", LetteringDemo.Name];

    public string Which = "tip";

    public static void Start(string which)
    {
        var o = new SceneObject("UIDemo");
        // Which is set after the component is added, which is early enough because only
        // OnFirstFrame reads it.
        o.AddComponent<UIDemo>().Which = which;
    }

    protected override void OnFirstFrame()
    {
        void Pressed(string what)
        {
            Log.Info("UI demo: " + what);
            Tips.Create(what);
        }
        switch (Which)
        {
            case "tip":
                C_UIMgr.GetInstance().OpenUI(C_UIMgr.TipsName, ["LOACAL_DEMO_TIP", 30f]);
                break;
            case "dialog1":
                DialogBox.Create("LOACAL_DEMO_DIALOG_TEXT", () => Pressed("LOACAL_DEMO_PRESSED_CONFIRM"), "LOACAL_CONFIRM");
                break;
            case "dialog2":
                // The callbacks go confirm first, cancel second, and the two button labels follow
                // in the same order.
                DialogBox.Create("LOACAL_DEMO_DIALOG_QUESTION", () => Pressed("LOACAL_DEMO_PRESSED_CONFIRM"), () => Pressed("LOACAL_DEMO_PRESSED_CANCEL"), "LOACAL_CONFIRM", "LOACAL_CANCLE");
                break;
            case "dialog3":
                DialogBox.Create("LOACAL_HINT", "LOACAL_NO_NETWORK", () => Pressed("LOACAL_DEMO_PRESSED_CONFIRM"));
                break;
            case "dialog4":
                DialogBox.Create("LOACAL_DOWNLOAD_TITLE", "LOACAL_MAIN_DOWNLOAD_STAGE_DATA_NETWORK", () => Pressed("LOACAL_DEMO_PRESSED_CONFIRM"), () => Pressed("LOACAL_DEMO_PRESSED_CANCEL"), "LOACAL_DOWNLOAD_CONFIRM", "LOACAL_DOWNLOAD_CANCLE");
                break;
            case "loading":
                LoadingDemo.Run();
                break;
            case "widgets":
                WidgetsDemo.Build();
                break;
            case LetteringDemo.Name:
                LetteringDemo.Build();
                break;
        }
    }
}
