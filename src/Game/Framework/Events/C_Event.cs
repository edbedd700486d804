namespace PinyinQuest.Framework;

/// <summary>
/// One subscription to the event bus. A listener keeps one per event in a field, registers it
/// when it opens and unregisters it when it closes.
/// </summary>
public class C_Event
{
    public C_EnumEventChannel m_EnumEventChannel = C_EnumEventChannel.Empty;
    public string m_strEventName = "";
    public Action<object[]>? m_Callback;
    public int m_nPriority;

    /// <summary>Stamp of the current stay in the bus; 0 while not in it. A send calls only the stays it saw begin.</summary>
    internal long m_nRegistration;

    public void RegisterEvent(C_EnumEventChannel eventChannel, string eventName, Action<object[]> callback, int priority = 0)
    {
        if (eventChannel == C_EnumEventChannel.Empty)
        {
            Engine.Platform.Log.Error("C_Event RegisterEvent: Event channel is Empty!");
            return;
        }
        if (string.IsNullOrEmpty(eventName))
        {
            Engine.Platform.Log.Error("C_Event RegisterEvent: Event name is Null or Empty!");
            return;
        }
        UnregisterEvent();
        m_EnumEventChannel = eventChannel;
        m_strEventName = eventName;
        m_Callback = callback;
        m_nPriority = priority;
        C_EventHandler.RegisterEvent(this);
    }

    public void UnregisterEvent()
    {
        if (m_EnumEventChannel == C_EnumEventChannel.Empty || string.IsNullOrEmpty(m_strEventName)) return;
        C_EventHandler.UnregisterEvent(this);
        m_EnumEventChannel = C_EnumEventChannel.Empty;
        m_strEventName = "";
        m_Callback = null;
        m_nPriority = 0;
    }

    public void CallBack(object[] uiObjParams)
    {
        m_Callback?.Invoke(uiObjParams);
    }
}
