/*
 * Keeps a string and two positions in it, and turns one frame's keyboard input into edits of them.
 * Selection or a click starts the edit through ActivateInputField; OnUpdateSelected then applies
 * typed text, erasing and caret moves in that order, until Enter or deselection ends it. Insert
 * and Erase work out the new text and hand it to SetText, which stores it, refreshes the display
 * and notifies listeners. Show derives the label, placeholder, caret and selection box from the
 * current state, so code that changes that state has to call it afterwards.
 */
using System.Numerics;
using System.Text;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Text;

namespace PinyinQuest.Engine.UI;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Name }

/// <summary>
/// One line of editable text. Selecting it focuses it (all text selected); while focused, the
/// window's typed characters (Chinese from the system's input method included) replace the selection
/// or go in at the caret; Backspace, Delete, arrows, Home and End edit; Enter ends the edit.
/// </summary>
public sealed class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, ICloneAware
{
    [Serialized] private string text = "";
    private Image? caret;
    private Image? selectionBox;
    /// <summary>
    /// Unscaled seconds since the caret last moved or the edit began; going back to 0 makes the
    /// caret visible at once.
    /// </summary>
    private float blink;

    public Label? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public int CharacterLimit { get; set; }
    public InputContentType ContentType { get; set; }
    public int CaretWidth { get; set; } = 3;
    public Color CaretColor { get; set; } = new(0.35f, 0.23f, 0.1f);
    public Color SelectionColor { get; set; } = new(1f, 0.75f, 0.35f, 0.5f);
    public UIEvent<string> OnValueChanged { get; set; } = new();
    public UIEvent<string> OnEndEdit { get; set; } = new();

    public bool IsFocused { get; private set; }
    /// <summary>
    /// Setting it collapses the selection: the anchor is set from the focus as already clamped, so
    /// both end up equal even for an out-of-range value.
    /// </summary>
    public int CaretPosition { get => SelectionFocusPosition; set { SelectionFocusPosition = value; SelectionAnchorPosition = SelectionFocusPosition; } }
    public int SelectionAnchorPosition { get => anchor; set => anchor = Math.Clamp(value, 0, text.Length); }
    public int SelectionFocusPosition { get => focus; set => focus = Math.Clamp(value, 0, text.Length); }
    /// <summary>
    /// The selection runs between these two in either order: the anchor stays put while Shift
    /// extends, the focus is the moving end where the caret stands. Equal values mean no selection.
    /// </summary>
    private int anchor, focus;

    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>
    /// Null becomes empty and text over a positive limit is cut. Both positions are pulled back
    /// into the new text before Show slices by them, and listeners run last, so they find the field
    /// up to date. An unchanged text refreshes the display but raises no event.
    /// </summary>
    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == text) { Show(); return; }
        text = value;
        anchor = Math.Min(anchor, text.Length);
        focus = Math.Min(focus, text.Length);
        Show();
        if (notify) OnValueChanged.Invoke(text);
    }

    protected override void OnWake()
    {
        base.OnWake();
        Show();
    }

    public void ActivateInputField()
    {
        IsFocused = true;
        SelectionAnchorPosition = 0;
        SelectionFocusPosition = text.Length;
        blink = 0;
        Show();
    }

    public void DeactivateInputField()
    {
        // Makes OnEndEdit fire once per edit: if a listener, or the deselection that follows
        // Enter, calls this again, the flag is already cleared.
        if (!IsFocused) return;
        IsFocused = false;
        Show();
        OnEndEdit.Invoke(text);
    }

    public override void OnSelect(BaseEventData e)
    {
        base.OnSelect(e);
        if (IsInteractable()) ActivateInputField();
    }

    public override void OnDeselect(BaseEventData e)
    {
        base.OnDeselect(e);
        DeactivateInputField();
    }

    public void OnPointerClick(PointerEventData e)
    {
        // A click during an edit leaves the caret and selection alone, since activating again
        // would select everything.
        if (IsInteractable() && !IsFocused) ActivateInputField();
    }

    public void OnUpdateSelected(BaseEventData e)
    {
        if (!IsFocused) return;
        // While the keys are taken, this frame's input is left unread and only the display is
        // refreshed.
        if (e.EventSystem.KeysTaken) { Show(); return; }
        var input = EngineRuntime.Current.Input;
        var typed = input.TypedText;
        if (typed.Length > 0) Insert(typed);
        // Counts presses, not just the key's state, so two within one frame erase twice: with a
        // selection, the first removes it and the second the character before it.
        for (var n = input.GetKeyDownCount(Key.Backspace); n > 0; n--) Erase(back: true);
        for (var n = input.GetKeyDownCount(Key.Delete); n > 0; n--) Erase(back: false);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        // Moves start from the focus. With 0..5 selected and the focus at 5, Left without Shift
        // puts both ends at 4.
        if (input.GetKeyDown(Key.Left)) MoveCaret(focus - input.GetKeyDownCount(Key.Left), shift);
        if (input.GetKeyDown(Key.Right)) MoveCaret(focus + input.GetKeyDownCount(Key.Right), shift);
        if (input.GetKeyDown(Key.Home)) MoveCaret(0, shift);
        if (input.GetKeyDown(Key.End)) MoveCaret(text.Length, shift);
        if (input.GetKeyDown(Key.Enter)) { DeactivateInputField(); e.EventSystem.SetSelected(null); return; }
        blink += GameTime.UnscaledDeltaTime;
        Show();
    }

    private void MoveCaret(int to, bool extend)
    {
        focus = Math.Clamp(to, 0, text.Length);
        if (!extend) anchor = focus;
        blink = 0;
    }

    private void Insert(string s)
    {
        var sb = new StringBuilder();
        // Accepts gets the number of characters kept so far, not the index in the input, so
        // dropped characters do not count.
        foreach (var ch in s)
            if (Accepts(ch, sb.Length)) sb.Append(ch);
        if (sb.Length == 0) return;
        var (lo, hi) = (Math.Min(anchor, focus), Math.Max(anchor, focus));
        var add = sb.ToString();
        // Selected characters are about to go, so they free room: limit 10, length 8 and 3
        // selected leave 10 - (8 - 3) = 5.
        if (CharacterLimit > 0) add = add[..Math.Min(add.Length, Math.Max(0, CharacterLimit - (text.Length - (hi - lo))))];
        if (add.Length == 0) return;
        var t = text[..lo] + add + text[hi..];
        // Set on the fields directly because the properties would clamp to the old, possibly
        // shorter text; set before SetText so that Show and the listeners see the new caret.
        anchor = focus = lo + add.Length;
        SetText(t, true);
        blink = 0;
    }

    private bool Accepts(char c, int at)
    {
        // Drops control characters such as line breaks and tabs for every content type; Standard
        // and Name accept all others.
        if (char.IsControl(c)) return false;
        return ContentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && Math.Min(anchor, focus) == 0),
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || c == '.' || (c == '-' && at == 0),
            InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            _ => true,
        };
    }

    private void Erase(bool back)
    {
        var (lo, hi) = (Math.Min(anchor, focus), Math.Max(anchor, focus));
        // Without a selection, the range grows by one char to the left or right; at the end of the
        // text in that direction nothing happens and no event is raised.
        if (lo == hi)
        {
            if (back && lo > 0) lo--;
            else if (!back && hi < text.Length) hi++;
            else return;
        }
        anchor = focus = lo;
        SetText(text[..lo] + text[hi..], true);
    }

    /// <summary>Shows the text or the placeholder, and the caret and selection while focused.</summary>
    private void Show()
    {
        if (TextComponent.IsAlive()) TextComponent!.Text = text;
        if (Placeholder.IsAlive()) Placeholder!.Enabled = text.Length == 0 && !IsFocused;
        if (!TextComponent.IsAlive() || !Owner.ActiveInHierarchy) return;
        var label = TextComponent!;
        EnsureCaret(label);
        // Half a second on, half a second off: blink 0.3 gives 0 (on), 0.6 gives 1 (off).
        var on = IsFocused && ((int)(blink * 2) % 2 == 0 || anchor != focus);
        caret!.Enabled = on && anchor == focus;
        selectionBox!.Enabled = IsFocused && anchor != focus;
        var r = label.RectTransform.Rect;
        var font = label.ResolvedFont;
        // The offset of position i is the measured width of the text before it, so the caret
        // follows the font's real advances.
        float X(int i) => TextLayout.Measure(text[..i], font, label.FontSize).Width;
        var full = X(text.Length);
        // TextAnchor lists left, centre, right for each row, so the remainder is the column:
        // MiddleRight is 5, and 5 % 3 = 2.
        var col = (int)label.Alignment % 3;
        var x0 = col switch { 0 => r.X, 1 => r.Center.X - full / 2, _ => r.XMax - full };
        var lineH = font.Metrics.LineHeightEm * label.FontSize;
        var cy = r.Center.Y;
        var crt = caret.RectTransform;
        crt.Place(new Vector2(0.5f, 0.5f), new Vector2(CaretWidth, lineH), new Vector2(x0 + X(focus), cy), new Vector2(0.5f, 0.5f));
        var (lo, hi) = (Math.Min(anchor, focus), Math.Max(anchor, focus));
        var srt = selectionBox.RectTransform;
        srt.Place(new Vector2(0.5f, 0.5f), new Vector2(X(hi) - X(lo), lineH), new Vector2(x0 + X(lo), cy), new Vector2(0, 0.5f));
    }

    private void EnsureCaret(Label label)
    {
        // Created on the first Show that has a live label in an active hierarchy, and again if
        // either image has died. As children of the label, they are placed by its rectangle.
        if (caret.IsAlive() && selectionBox.IsAlive()) return;
        selectionBox = RectTransform.Create("Selection", label.Transform).Owner.AddComponent<Image>();
        selectionBox.Color = SelectionColor;
        selectionBox.RaycastTarget = false;
        selectionBox.Transform.SetAsFirstSibling();
        caret = RectTransform.Create("Caret", label.Transform).Owner.AddComponent<Image>();
        caret.Color = CaretColor;
        caret.RaycastTarget = false;
    }

    void ICloneAware.AfterClone(Component copy, Func<object?, object?> remap)
    {
        var f = (InputField)copy;
        // Empties the copy's events, so that editing the copy does not call listeners added to the
        // source field.
        f.OnValueChanged.ForgetListeners();
        f.OnEndEdit.ForgetListeners();
    }
}
