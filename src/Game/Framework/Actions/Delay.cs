using PinyinQuest.Engine.Core;

namespace PinyinQuest.Framework;

/// <summary>Hides its object and all its descendants when its first frame begins and shows them all after <see cref="delayTime"/>.</summary>
public class Delay : Behaviour
{
    public float delayTime = 1f;

    protected override void OnFirstFrame()
    {
        SetTreeActive(false);
        // A delayed call, not a routine: routines end while their object is hidden.
        Invoke(nameof(ShowAgain), delayTime);
    }

    private void ShowAgain() => SetTreeActive(true);

    private void SetTreeActive(bool value)
    {
        SetDescendantsActive(Transform, value);
        Owner.SetActive(value);
    }

    private static void SetDescendantsActive(Transform t, bool value)
    {
        foreach (var child in t.Children.ToArray())
        {
            SetDescendantsActive(child, value);
            child.Owner.SetActive(value);
        }
    }
}
