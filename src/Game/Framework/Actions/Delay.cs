using PinyinQuest.Engine.Core;

namespace PinyinQuest.Framework;

/// <summary>Hides its object and children when its first frame begins and shows them after <see cref="delayTime"/>.</summary>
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
        foreach (var child in Transform.Children.ToArray()) child.Owner.SetActive(value);
        Owner.SetActive(value);
    }
}
