/*
 * Plays one role's entrance, closing and idle clips, each faded in by name and given an end
 * handler through ClipCallbacks. Play and ShowEndAnim share the one _callback slot, so the later
 * call replaces a callback still waiting there. mPlayOver is cleared by Play and Idle and set when
 * the idle clip ends, which is the state RoleAndWordAnimMgr polls.
 */
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Collection;

/// <summary>Drives one role's animator through its entrance, closing and idle, and knows when its act is over.</summary>
public class RoleItem : Behaviour
{
    public const float FadeSeconds = 0.2f;

    public string mWordName = "";
    [NotSerialized] public Animator? _Animator;
    [NotSerialized] public Action<string>? _callback;
    public string _PlayAnimName = "";
    public string _IdleAnimName = "";
    public string _EndAnimName = "";
    public bool mPlayOver;
    /// <summary>
    /// The three handlers are created once and kept, so that Remove gets the same delegate that
    /// AddAtEnd was given.
    /// </summary>
    [NotSerialized] private Action? _PlayAnimOverCallBack;
    [NotSerialized] private Action? _IdleOverCallBack;
    [NotSerialized] private Action? _EndAnimOverCallBack;

    protected override void OnEnabled()
    {
        if (_Animator == null) _Animator = Owner.GetComponent<Animator>();
    }

    private Animator? Anim => _Animator ??= Owner.GetComponent<Animator>() ?? Owner.AddComponent<Animator>();

    public void InitAnimatorAc(RuntimeAnimatorController? controller)
    {
        if (controller == null) return;
        Anim!.RuntimeAnimatorController = controller;
    }

    /// <summary>
    /// An empty name is logged and nothing plays: the callback is not run and mPlayOver stays
    /// false.
    /// </summary>
    public void Play(string name, Action<string>? callback)
    {
        mPlayOver = false;
        if (string.IsNullOrEmpty(name)) { Log.Error(mWordName + "动画播放名字为null"); return; }
        Owner.SetActive(true);
        Anim!.CrossFadeInFixedTime(name, FadeSeconds);
        _callback = callback;
        _PlayAnimName = name;
        _PlayAnimOverCallBack ??= Callback;
        ClipCallbacks.AddAtEnd(Anim, name, _PlayAnimOverCallBack);
    }

    /// <summary>The entrance clip ended: the kept callback runs once.</summary>
    public void Callback()
    {
        ClipCallbacks.Remove(_Animator, _PlayAnimName, _PlayAnimOverCallBack!);
        // The slot is emptied before the call, because the callback may start another clip that
        // stores its own callback there.
        var cb = _callback;
        _callback = null;
        cb?.Invoke(mWordName);
    }

    public void ShowEndAnim(string name, Action<string>? callback)
    {
        if (string.IsNullOrEmpty(name)) { Log.Error(mWordName + "动画播放名字为null"); return; }
        Owner.SetActive(true);
        Anim!.CrossFadeInFixedTime(name, FadeSeconds);
        _callback = callback;
        _EndAnimName = name;
        _EndAnimOverCallBack ??= EndAnim;
        ClipCallbacks.AddAtEnd(Anim, name, _EndAnimOverCallBack);
    }

    public void EndAnim()
    {
        ClipCallbacks.Remove(_Animator, _EndAnimName, _EndAnimOverCallBack!);
        var cb = _callback;
        _callback = null;
        cb?.Invoke(mWordName);
    }

    /// <summary>
    /// Does not activate the object, so the caller shows the role first.
    /// </summary>
    public void Idle(string name)
    {
        mPlayOver = false;
        Anim!.CrossFadeInFixedTime(name, FadeSeconds);
        _IdleAnimName = name;
        _IdleOverCallBack ??= IdleCallback;
        ClipCallbacks.AddAtEnd(Anim, name, _IdleOverCallBack);
    }

    /// <summary>
    /// Taking the handler off after the first end makes one idle cycle count as the end of the act,
    /// even if the clip loops.
    /// </summary>
    public void IdleCallback()
    {
        ClipCallbacks.Remove(_Animator, _IdleAnimName, _IdleOverCallBack!);
        mPlayOver = true;
        Log.Info("RoleItem: the act of " + mWordName + " is over");
    }

    public void Show() => Owner.SetActive(true);
    public void Hide() => Owner.SetActive(false);
    public void Exit() { }
}
