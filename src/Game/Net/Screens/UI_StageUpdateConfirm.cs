using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.UI;

namespace PinyinQuest.Net;

/// <summary>
/// Asks whether to download the missing stage content. The opener adds its listeners to
/// <see cref="onConfirmEvent"/>; the confirm button calls them in order and closes the screen, any
/// other close confirms nothing. Listeners never outlive one opening.
/// </summary>
public class UI_StageUpdateConfirm : C_BaseUI
{
    [NotSerialized] private readonly List<Action> m_ConfirmListeners = new();

    public event Action onConfirmEvent
    {
        add => m_ConfirmListeners.Add(value);
        remove => m_ConfirmListeners.Remove(value);
    }

    public int ListenerCount => m_ConfirmListeners.Count;

    public override void onOpenUI(object[] uiObjParams)
    {
        HotUpdateLinks.SetMascotAutoPlay(false);
        AudioMgr.PlaySoundEffect("common_586");
    }

    /// <summary>The confirm button.</summary>
    public void onConfirmUpdate()
    {
        foreach (var listener in m_ConfirmListeners.ToArray()) listener();
        CloseUI();
    }

    public override void onCloseUI()
    {
        m_ConfirmListeners.Clear();
        HotUpdateLinks.SetMascotAutoPlay(true);
    }
}
