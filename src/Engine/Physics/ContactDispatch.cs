using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Physics;

/// <summary>
/// Hands one contact event to every live component of the receivers that has a handler for its phase;
/// a throwing handler is logged and the others still hear it.
/// </summary>
internal static class ContactDispatch
{
    public static void Send<TEnter, TStay, TExit, TArg>(
        ContactPhase phase, Component[] receivers, TArg arg, string hookName,
        Action<TEnter, TArg> enter, Action<TStay, TArg> stay, Action<TExit, TArg> exit)
        where TEnter : class where TStay : class where TExit : class
    {
        foreach (var c in receivers)
        {
            if (c.IsDestroyed) continue;
            try
            {
                switch (phase)
                {
                    case ContactPhase.Enter when c is TEnter h: enter(h, arg); break;
                    case ContactPhase.Stay when c is TStay h: stay(h, arg); break;
                    case ContactPhase.Exit when c is TExit h: exit(h, arg); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, c as Behaviour, $"{c.GetType().Name}.{string.Format(hookName, phase)}"); }
        }
    }
}
