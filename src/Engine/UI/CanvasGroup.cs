using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.UI;

/// <summary>Fades a subtree (alpha multiplies down) and can make it ignore the pointer or stop its controls.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
