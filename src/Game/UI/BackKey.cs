using PinyinQuest.Engine.Core;

namespace PinyinQuest.UI;

/// <summary>
/// Who decides what the back key (Escape) does. A screen that handles the key itself (the main city's
/// upper bar, the story's pause screens) claims it while it is open; the app-wide double press that
/// quits applies only while nobody holds it. The debug console's toggle is a developer key and never quits.
/// </summary>
public static class BackKey
{
    private static Component? s_Owner;

    public static void Claim(Component owner) => s_Owner = owner;

    public static void Release(Component owner)
    {
        if (ReferenceEquals(s_Owner, owner)) s_Owner = null;
    }

    /// <summary>True while a live, shown screen holds the key.</summary>
    public static bool IsClaimed => s_Owner.IsAlive() && s_Owner!.Owner.ActiveInHierarchy;

    public static Component? Owner => IsClaimed ? s_Owner : null;
}
