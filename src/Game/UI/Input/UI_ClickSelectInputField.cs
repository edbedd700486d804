/*
 * A click stores the field's selection ends, then deselects the field and selects it again one
 * frame later. That second selection raises OnSelect, whose routine writes the stored ends and the
 * caret width back at the end of the frame. The public fields carry these values between the
 * routines.
 */
using System.Collections;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.UI;

/// <summary>Tapping into a text field puts the caret where it was instead of selecting all the text.</summary>
public class UI_ClickSelectInputField : EventTrigger
{
    public EventSystem? eventSystem;
    public InputField? inputField;
    public int selectionFocusPosition;
    public int selectionAnchorPosition;
    public int caretPosition;
    public int caretWidth;

    protected override void OnFirstFrame()
    {
        inputField = GetComponent<InputField>();
        eventSystem = EventSystem.Current;
        // Read once, before a click can set the width to 0; read during a reselect, it could store
        // 0 and Restore would leave the caret invisible.
        if (inputField != null) caretWidth = inputField.CaretWidth;
    }

    public override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        if (!inputField.IsAlive()) return;
        caretPosition = inputField!.CaretPosition;
        selectionAnchorPosition = inputField.SelectionAnchorPosition;
        selectionFocusPosition = inputField.SelectionFocusPosition;
        StartRoutine(Reselect());
    }

    private IEnumerator Reselect()
    {
        eventSystem?.SetSelected(null);
        if (inputField.IsAlive()) inputField!.CaretWidth = 0;
        yield return null;
        // Checked again because the field or event system may have been destroyed during the
        // frame's wait.
        if (inputField.IsAlive() && eventSystem.IsAlive()) eventSystem!.SetSelected(inputField!.Owner);
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        Log.Info("OnSelect:" + Owner.Name);
        StartRoutine(Restore());
    }

    private IEnumerator Restore()
    {
        // Waits so the stored ends are written after the frame's own selection handling, which
        // would otherwise overwrite them.
        yield return WaitEndOfFrame.Instance;
        if (!inputField.IsAlive()) yield break;
        inputField!.SelectionAnchorPosition = selectionAnchorPosition;
        inputField.SelectionFocusPosition = selectionFocusPosition;
        inputField.CaretWidth = caretWidth;
    }
}
