using System.Collections;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Framework;

/// <summary>A step run once a frame until it reports that it is done.</summary>
public delegate bool MonoAction<in T>(T data);

/// <summary>
/// A self-creating component that runs an action after a delay of scaled time, or a step once a
/// frame until it is done. It lives in the active scene and goes with it.
/// </summary>
public class MonoHelper : Behaviour
{
    private static MonoHelper? _instance;
    private readonly List<Routine> steppedActions = new();

    public static MonoHelper Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance!;
            var obj = new SceneObject("MonoHelper");
            _instance = obj.AddComponent<MonoHelper>();
            return _instance;
        }
    }

    public void Invoke(Action action, float delay) => StartRoutine(DelayRoutine(action, delay));

    private static IEnumerator DelayRoutine(Action action, float delay)
    {
        yield return new WaitSeconds(delay);
        Log.Info("DelayInvoke....");
        action();
    }

    public void InvokeGutPlot(MonoAction<CoroutineParameter> action, CoroutineParameter data)
    {
        steppedActions.RemoveAll(r => r.IsDone);
        steppedActions.Add(StartRoutine(SteppedRoutine(action, data)));
    }

    private static IEnumerator SteppedRoutine(MonoAction<CoroutineParameter> action, CoroutineParameter data)
    {
        while (!action(data)) yield return null;
        yield return null;
    }

    public void StopInvoke()
    {
        foreach (var r in steppedActions) r.Stop();
        steppedActions.Clear();
    }
}
