using System.Collections;
using JOV.Core;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c> on the picture books: the child taps the word the book waits for, after
/// a child's pause, through the pointer at its place on the screen; in the full book the next ball only after the role has acted.
/// </summary>
public sealed class BookAutoplay : Behaviour
{
    public float ChildDelay = 1.5f;
    /// <summary>Leaves the story from the pause screen once the first word is done (<c>--book-leave</c>).</summary>
    public bool LeaveAfterFirstWord;

    private TuJianWordItem? waiting;
    private float since;
    private bool tapping;

    public static BookAutoplay Start()
    {
        var o = new SceneObject(nameof(BookAutoplay));
        World.KeepAcrossSceneLoads(o);
        return o.AddComponent<BookAutoplay>();
    }

    /// <summary>The item the open book waits for now, when it can be touched.</summary>
    public static TuJianWordItem? Awaited()
    {
        if (!TuJianMoudleMgr.HasInstance() || TuJianMoudleMgr.Instance._TuJianMgr is not { } book) return null;
        var item = book.CurrentItem;
        return item.IsAlive() && item!.SetTouch && !item.TouchOver && item.ScreenPoint() != null ? item : null;
    }

    protected override void OnFrame()
    {
        if (tapping) return;
        if (LeaveAfterFirstWord && TuJianMoudleMgr.HasInstance() && TuJianMoudleMgr.Instance._TuJianMgr is { _CurrentHintIndex: > 0 })
        {
            LeaveAfterFirstWord = false;
            Log.Info("Book autoplay: leaving the story from the pause screen");
            // the title bar's pause, then the dialog's leave button
            StartRoutine(Leave());
            return;
        }
        var item = Awaited();
        if (item == null) { waiting = null; return; }
        if (!ReferenceEquals(item, waiting))
        {
            waiting = item;
            since = GameTime.RealTimeSinceStartup;
            return;
        }
        if (GameTime.RealTimeSinceStartup - since < ChildDelay) return;
        waiting = null;
        Log.Info("Book autoplay: touching " + item.WordName);
        StartRoutine(Tap(item));
    }

    private IEnumerator Leave()
    {
        tapping = true;
        var ui = UI.C_UIMgr.GetInstance();
        if (ui.GetUI<Story.UI_Story_TitleBar>(Story.PauseUIMoudleMgr.TitleBarName)?.Owner.Transform.FindDeep("Button_Pause") is { } pause)
            yield return AutoplayPointer.TapUi(pause.Owner);
        yield return new WaitRealSeconds(ChildDelay);
        if (ui.GetUI<Story.UI_StoryPause>(Story.PauseUIMoudleMgr.PauseDialogName)?.Owner.Transform.FindDeep("Button_GoMainCity") is { } leave)
            yield return AutoplayPointer.TapUi(leave.Owner);
        tapping = false;
    }

    private IEnumerator Tap(TuJianWordItem item)
    {
        var at = item.ScreenPoint();
        if (at == null) yield break;
        tapping = true;
        yield return AutoplayPointer.Tap(item.Owner, at.Value, item.CurrentCamera ?? PinyinQuest.Engine.Rendering.Camera.Main);
        tapping = false;
    }
}
