namespace PinyinQuest.Framework;

/// <summary>The two texts handed to a stepped action (story scripts pass a scene name and a script key).</summary>
public class CoroutineParameter
{
    public string parmeter1 = "";
    public string parmeter2 = "";
}

/// <summary>An action on a T with the T to pass to it.</summary>
public class CoroutineData<T>
{
    public Action<T>? action;
    public T? parameter;
}

/// <summary>An action on two texts with the two texts.</summary>
public class CallbackParameter
{
    public Action<string, string>? strCallback;
    public string parmeter1 = "";
    public string parmeter2 = "";
}
