/*
 * Passes the tracing screen's button clicks on to the engine through one shared instance. A pencil
 * click moves the selection from the engine's old pencil to the new one and has the order colour
 * set again.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Writing;

/// <summary>The tracing screen's button entry points; only the pencil choice and leaving do something here.</summary>
public class UIEvents : Behaviour
{
    public static UIEvents? instance;

    protected override void OnWake()
    {
        // The first live instance keeps the place; a later one neither takes it nor, when
        // destroyed, clears it.
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void PencilClickEvent(Pencil? pencil)
    {
        if (pencil == null) return;
        var engine = WriteManager.instance;
        if (engine.IsAlive())
        {
            engine!.currentPencil?.Deselect();
            engine.currentPencil = pencil;
            engine.SetShapeOrderColor();
        }
        // Comes after Deselect, so clicking the current pencil again leaves it selected.
        pencil.Select();
    }

    public void NextClickEvent() { }
    public void PreviousClickEvent() { }
    public void HelpClickEvent() { }
    public void SpeakClickEvent() { }
    public void ResetShape() { }
    public void ResetPath() { }
    public void ResetAll() { }
    public void LeaveApp() => App.Quit();
}
