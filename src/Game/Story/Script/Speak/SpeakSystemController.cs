/*
 * Runs a speak script as a chain of routines over one shared list and index. Both DoSpeakAction
 * overloads read the file into the list and call Begin, which prepares every step and starts the
 * first. Step waits, drives the animator and then reaches Next by a timer or by the end of a move;
 * Next starts the following step or ends the script. The callbacks in the public fields belong to
 * the controller and serve every step, while the end actions travel inside the steps.
 */
using System.Collections;
using System.Globalization;
using PinyinQuest.Audio;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Story.Script;

/// <summary>
/// Performs one speak script on its object: each step waits, drives the animator, may place or move
/// the object and waits again; the first step's voice line plays at the start. At the end it calls
/// back and may hide or destroy its object.
/// </summary>
public class SpeakSystemController : Behaviour
{
    public delegate void Callback();

    [NotSerialized] public List<SpeakSystemData> _SpeakSystemDataList = new();
    public int _CurrentPlayIndex;
    [NotSerialized] public Callback? OnEnterCallback;
    [NotSerialized] public Callback? OnCompeleteCallback;
    [NotSerialized] public Callback? OnUpdateCallBack;
    [NotSerialized] public Callback? OnPlaySoundOver;
    private Routine? stepRoutine;

    /// <summary>
    /// Performs a script for a plot role or an effect; nothing at all when it cannot start. True when
    /// the script started, so a caller waiting on the end call knows whether it will ever come.
    /// </summary>
    public bool DoSpeakAction(Animator? animator, string sceneName, string filePath, bool local, Action<string, string>? end, string roleKey)
    {
        // Read comes last because it replaces the step list; a missing animator or path leaves the
        // current list alone.
        if (animator == null || string.IsNullOrEmpty(filePath) || !Read(filePath)) return false;
        return Begin(animator, filePath, local, sceneName, roleKey, end, null);
    }

    /// <summary>Performs a script for a click response.</summary>
    public void DoSpeakAction(Animator? animator, string soundPath, bool local, Action? end)
    {
        if (animator == null || string.IsNullOrEmpty(soundPath)) return;
        if (!Read(soundPath))
        {
            Log.Error(soundPath + "读取失败");
            return;
        }
        Begin(animator, soundPath, local, "", "", null, end);
    }

    /// <summary>
    /// Stops the step now waiting; a move already handed to the tween is not held by this handle.
    /// </summary>
    public void StopCoroutineAll()
    {
        stepRoutine?.Stop();
        stepRoutine = null;
    }

    private bool Read(string path)
    {
        var text = ScriptResources.Load<TextAsset>(path)?.Text;
        if (string.IsNullOrEmpty(text)) return false;
        var steps = SpeakScript.Parse(text);
        if (steps == null) return false;
        // The list is replaced only after the whole text has parsed, so a failed read keeps the
        // earlier steps.
        _SpeakSystemDataList = steps;
        return true;
    }

    private bool Begin(Animator animator, string path, bool local, string sceneName, string roleKey, Action<string, string>? end, Action? clickEnd)
    {
        _CurrentPlayIndex = 0;
        // Each step gets the script-wide values, because the script may end at any step and Next
        // takes the end actions, role key and scene name from the step that finished.
        for (var i = 0; i < _SpeakSystemDataList.Count; i++)
        {
            var d = _SpeakSystemDataList[i];
            d.animator = animator;
            d.LocalFile = local;
            d.audioPath = path;
            d.CurActionIndex = i;
            d.transitionName = d.clipName;
            d.PlayAnimatorOverViaSceneName = end;
            d.SpeakActionOver = clickEnd;
            d.RoleKey = roleKey;
            d.SceneName = sceneName;
        }
        if (_SpeakSystemDataList.Count == 0)
        {
            Log.Info("sound = " + path + " play error");
            // With no step nothing would ever reach Next, so false tells the caller that no end
            // call will come.
            return false;
        }
        var first = _SpeakSystemDataList[0];
        if (!string.IsNullOrEmpty(first.audioName))
            AudioManager.Instance.PlayerSound(first.audioName, (_, _) => OnPlaySoundOver?.Invoke(), false, 0, first.startAuidoTime);
        // An earlier performance must stop first, or two routines would advance the same index.
        StopCoroutineAll();
        stepRoutine = StartRoutine(Step(first));
        return true;
    }

    /// <summary>
    /// With a start time of 0.5 and an end time of 2, the animator is driven after 0.5 s and Next
    /// runs about 2 s later.
    /// </summary>
    private IEnumerator Step(SpeakSystemData d)
    {
        if (d.StartPlayAnimationTime > 0) yield return new WaitSeconds(d.StartPlayAnimationTime);
        Drive(d);
        // The object placed and moved is the animator's owner, while Next hides or destroys this
        // controller's own object. It is looked up after the wait, as the animator may have died
        // meanwhile.
        var obj = d.animator.IsAlive() ? d.animator!.Owner : null;
        if (d.SetCurrentPosFlag && obj != null) obj.Transform.Position = d.CurrentPos;
        if (d.animator.IsAlive())
        {
            if (OnEnterCallback != null) OnEnterCallback();
            if (OnUpdateCallBack != null) AnimatorManager.Instance.AddUpdateEvent(d.animator!, d.clipName, () => OnUpdateCallBack?.Invoke(), 0);
            if (OnCompeleteCallback != null) ClipCallbacks.AddAtEnd(d.animator!, d.clipName, () => OnCompeleteCallback?.Invoke());
        }
        if (d.MoveViaPositionFlag && obj != null)
        {
            // The tween's completion carries the script on, so a moving step ignores its end time;
            // without the break below, Next would run twice.
            obj.Transform.MoveTo(d.m_DestionPosition, d.MoveToDesitonTime).WhenComplete(() => Next(d));
            yield break;
        }
        // A negative end time, the default, waits one frame instead of a time.
        if (d.PlayOverTime < 0) yield return null;
        else yield return new WaitSeconds(d.PlayOverTime);
        Next(d);
    }

    private void Drive(SpeakSystemData d)
    {
        var anim = AnimatorManager.Instance;
        var name = d.transitionName;
        var inv = CultureInfo.InvariantCulture;
        switch (d.stateType)
        {
            case (int)SpeakSystemData.ActionType.eTrriger:
                Log.Info("data.animator name" + (d.animator.IsAlive() ? d.animator!.Owner.Name : "") + "data.transitionName =" + name);
                anim.SetAnimtorTrigger(d.animator, name);
                break;
            // The value is parsed in the guard, so text that does not parse matches no case: the
            // animator is left as it is and the step goes on.
            case (int)SpeakSystemData.ActionType.eBool when bool.TryParse(d.stateVaule, out var b):
                anim.SetAnimtorBool(d.animator, name, b);
                break;
            case (int)SpeakSystemData.ActionType.eInt when int.TryParse(d.stateVaule, NumberStyles.Integer, inv, out var n):
                anim.SetAnimtorInt(d.animator, name, n);
                break;
            case (int)SpeakSystemData.ActionType.eFloat when float.TryParse(d.stateVaule, NumberStyles.Float, inv, out var x):
                anim.SetAnimtorFloat(d.animator, name, x);
                break;
        }
    }

    private void Next(SpeakSystemData finished)
    {
        var mode = finished.mHideOrDestoryOrStay;
        _CurrentPlayIndex++;
        // Modes 1 and 2 end the script even when steps remain: in a script of three steps, mode 1
        // on the second calls the end actions, hides the object and never plays the third.
        if (_CurrentPlayIndex < _SpeakSystemDataList.Count && mode != 1 && mode != 2)
        {
            StopCoroutineAll();
            stepRoutine = StartRoutine(Step(_SpeakSystemDataList[_CurrentPlayIndex]));
            return;
        }
        finished.PlayAnimatorOverViaSceneName?.Invoke(finished.RoleKey, finished.SceneName);
        finished.SpeakActionOver?.Invoke();
        // The end actions run before hiding or destroying and may themselves destroy this object,
        // so it is checked again before Owner is used.
        if (!this.IsAlive()) return;
        if (mode == 1) Owner.SetActive(false);
        else if (mode == 2) World.DestroyNow(Owner);
    }
}
