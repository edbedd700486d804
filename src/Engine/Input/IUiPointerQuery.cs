namespace PinyinQuest.Engine.Input;

/// <summary>
/// Answers whether a pointer is over a UI element that takes pointer events. The UI module puts
/// its answer in <c>runtime.Services</c>; while none is there, no pointer is over the UI.
/// </summary>
public interface IUiPointerQuery
{
    /// <summary>Pointer id: -1 for the mouse, otherwise the finger id of a touch.</summary>
    bool IsPointerOverUi(int pointerId);
}
