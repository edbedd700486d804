using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Framework;

/// <summary>
/// The static event bus: channel, then event name, then the subscriptions. A send calls every
/// subscriber at once, on the sender's stack, highest priority first. Its messages go straight
/// to the engine log whatever the log setting says.
/// </summary>
public static class C_EventHandler
{
    public static readonly Dictionary<C_EnumEventChannel, Dictionary<string, List<C_Event>>> m_EventHandlerDict = new();

    /// <summary>Ascending by priority: negative when the first is lower.</summary>
    public static readonly Comparison<C_Event> m_Comparison = Compare;

    private static long s_RegistrationCounter;

    public static int Compare(C_Event cEvent1, C_Event cEvent2) => cEvent1.m_nPriority.CompareTo(cEvent2.m_nPriority);

    public static void RegisterEvent(C_Event? cEvent)
    {
        if (cEvent == null) { Log.Error("C_EventHandler RegisterEvent: Event is Null!"); return; }
        if (cEvent.m_EnumEventChannel == C_EnumEventChannel.Empty) { Log.Error("C_EventHandler RegisterEvent: Event channel is Empty!"); return; }
        if (string.IsNullOrEmpty(cEvent.m_strEventName)) { Log.Error("C_EventHandler RegisterEvent: Event name is Null or Empty!"); return; }

        if (!m_EventHandlerDict.TryGetValue(cEvent.m_EnumEventChannel, out var names))
            m_EventHandlerDict[cEvent.m_EnumEventChannel] = names = new Dictionary<string, List<C_Event>>();
        if (!names.TryGetValue(cEvent.m_strEventName, out var list))
            names[cEvent.m_strEventName] = list = new List<C_Event>();

        if (list.Contains(cEvent))
        {
            Log.Warning("C_EventHandler RegisterEvent: Event already register!");
            return;
        }
        cEvent.m_nRegistration = ++s_RegistrationCounter;
        list.Add(cEvent);
    }

    public static void UnregisterEvent(C_Event? cEvent)
    {
        if (cEvent == null) { Log.Error("C_EventHandler UnregisterEvent: Event is Null!"); return; }
        if (cEvent.m_EnumEventChannel == C_EnumEventChannel.Empty) { Log.Error("C_EventHandler UnregisterEvent: Event channel is Empty!"); return; }
        if (string.IsNullOrEmpty(cEvent.m_strEventName)) { Log.Error("C_EventHandler UnregisterEvent: Event name is Null or Empty!"); return; }

        if (!m_EventHandlerDict.TryGetValue(cEvent.m_EnumEventChannel, out var names))
        {
            Log.Error("C_EventHandler UnregisterEvent Channel:" + cEvent.m_EnumEventChannel + " doesn't exist!");
            return;
        }
        if (!names.TryGetValue(cEvent.m_strEventName, out var list))
        {
            Log.Error("C_EventHandler UnregisterEvent Name:" + cEvent.m_strEventName + " doesn't exist!");
            return;
        }
        var index = list.LastIndexOf(cEvent);
        if (index < 0) return;
        list.RemoveAt(index);
        cEvent.m_nRegistration = 0;
    }

    /// <summary>
    /// Delivers an event synchronously. The walk runs over the subscriptions as they stood when
    /// the send began: one registered meanwhile waits for the next send, and one removed (or moved)
    /// before its turn is skipped. A listener that throws ends the send and the failure reaches the sender.
    /// </summary>
    public static void SendEvent(C_EnumEventChannel enumEventChannel, string? eventName, params object[]? uiObjParams)
    {
        if (enumEventChannel == C_EnumEventChannel.Empty) { Log.Warning("C_EventHandler SendEvent: Event channel is Empty!"); return; }
        if (string.IsNullOrEmpty(eventName)) { Log.Warning("C_EventHandler SendEvent:" + eventName + " is Null or Empty!"); return; }
        if (!m_EventHandlerDict.TryGetValue(enumEventChannel, out var names))
        {
            Log.Warning("C_EventHandler SendEvent Channel:" + enumEventChannel + " doesn't exist!");
            return;
        }
        if (!names.TryGetValue(eventName, out var list))
        {
            Log.Warning("C_EventHandler SendEvent Name:" + eventName + " doesn't exist!");
            return;
        }
        if (list.Count == 0) return;

        list.RemoveAll(static e => e == null);
        SortAscending(list);
        // handed on unchanged: the same array object, and an explicit null stays null
        var args = uiObjParams!;
        var count = list.Count;
        var snapshot = new (C_Event Event, long Stamp)[count];
        for (var i = 0; i < count; i++) snapshot[i] = (list[i], list[i].m_nRegistration);
        for (var i = count - 1; i >= 0; i--)
        {
            var (e, stamp) = snapshot[i];
            if (e.m_nRegistration != stamp) continue;
            e.CallBack(args);
        }
    }

    /// <summary>Insertion sort by ascending priority: the list is nearly always sorted already.</summary>
    private static void SortAscending(List<C_Event> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
