using System.Collections.Concurrent;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Engine.Animation;

/// <summary>
/// Code a controller's state carries (listed by type name in the controller document). Each animator
/// gets its own instance per state. Hooks run from the animator's update.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateMove(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateIK(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateMachineEnter(Animator animator, int stateMachinePathHash) { }
    public virtual void OnStateMachineExit(Animator animator, int stateMachinePathHash) { }

    private static readonly ConcurrentDictionary<string, Type?> types = new();

    /// <summary>Makes a behaviour by type name (short or full); null with a warning when there is none.</summary>
    internal static StateMachineBehaviour? Create(string typeName)
    {
        var t = types.GetOrAdd(typeName, static n =>
        {
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                Type[] all;
                try { all = asm.GetTypes(); } catch { continue; }
                foreach (var x in all)
                    if (!x.IsAbstract && typeof(StateMachineBehaviour).IsAssignableFrom(x) && (x.Name == n || x.FullName == n))
                        return x;
            }
            Log.Warning($"state behaviour type '{n}' was not found");
            return null;
        });
        if (t == null) return null;
        try { return (StateMachineBehaviour)Activator.CreateInstance(t)!; }
        catch (Exception ex) { Log.Exception(ex, null, $"creating state behaviour {typeName}"); return null; }
    }
}
