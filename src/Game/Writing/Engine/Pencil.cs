/*
 * Ties a colour button to the tracing engine: a click goes to UIEvents, which makes this the
 * current pencil and switches the animator flag through Select and Deselect.
 */
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Writing;

/// <summary>A colour button of a tracing screen: the colour the strokes fill with.</summary>
public class Pencil : Behaviour
{
    public Color value = Color.White;

    protected override void OnFirstFrame()
    {
        var button = GetComponent<Button>();
        // UIEvents must be awake by this first frame, or the button gets no listener.
        if (button != null && UIEvents.instance.IsAlive()) button.OnClick.AddListener(() => UIEvents.instance!.PencilClickEvent(this));
    }

    public void Select() => GetComponent<Animator>()?.SetBool(WritingAssets.ParamRunScale, true);
    public void Deselect() => GetComponent<Animator>()?.SetBool(WritingAssets.ParamRunScale, false);
}
