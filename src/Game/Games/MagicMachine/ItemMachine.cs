/*
 * Dresses the machine and shows the state of a round on it. StartInit comes first: it hangs the
 * model under this object, then the lasting effect on the model, the tips light on the mount and a
 * dark light on each child of the light root. During play SwapLetter changes the letter,
 * PulseLetter draws the eye to it, and SucTurnOnLightEff lights one more lamp per call until
 * TurnDownLightEff resets them. The letter and the lights are loaded objects that this component
 * keeps hold of between calls.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Games.MagicMachine;

namespace Game_Minor;

/// <summary>
/// The magic machine on the game's "MachineRoot": its model and lasting effect, the round's letter on
/// its mount with the light around it, one light per delivered gem, and the born point of the ball.
/// </summary>
public class ItemMachine : Behaviour
{
    [NotSerialized] public Transform? _Mount;
    public float _LetterScale = 1.8f;
    public Vector3 _LetterOffset = new(0, -0.05f, -0.02f);
    /// <summary>
    /// Index of the last light turned on; -1 means none, so the first delivery steps it to 0.
    /// </summary>
    [NotSerialized] public int _CurCount = -1;
    [NotSerialized] public Transform? _CurLetter;
    [NotSerialized] public Transform? _MainModel;
    [NotSerialized] public readonly List<SceneObject> _LightLIst = new();
    [NotSerialized] public SceneObject? _TipsLight;

    /// <summary>
    /// The child found is cached and searched for again once it is no longer alive. Without such a
    /// child the machine's own transform is returned, so callers can parent to the result without a
    /// null check.
    /// </summary>
    public Transform Mount
    {
        get
        {
            if (_Mount.IsAlive()) return _Mount!;
            _Mount = Utility.FindChild(Transform, MagicAssets.Mount);
            return _Mount ?? Transform;
        }
    }

    public Transform? BornPoint => Utility.FindChild(Transform, MagicAssets.BornPoint);

    public void StartInit(string? machine, string? light, string? stay, string? tipsLight)
    {
        var model = Game_minorHelper.LoadGameObject(machine, true);
        if (model != null)
        {
            // Parented before the lookups of Mount and the light root below, which search under
            // this transform and so can also find parts that come with the model.
            _MainModel = model.Transform;
            Place(_MainModel, Transform);
        }
        var lasting = Game_minorHelper.LoadGameObject(stay, true);
        if (lasting != null && _MainModel != null) Place(lasting.Transform, _MainModel);
        _TipsLight ??= Game_minorHelper.LoadGameObject(tipsLight, true);
        if (_TipsLight != null)
        {
            Place(_TipsLight.Transform, Mount);
            // Stays dark until the first SwapLetter turns it on.
            _TipsLight.SetActive(false);
        }
        InitLightEff(light);
    }

    private static void Place(Transform t, Transform parent)
    {
        t.SetParent(parent, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    public void InitLightEff(string? path)
    {
        var root = Utility.FindChild(Transform, MagicAssets.LightPos);
        if (root == null)
        {
            C_DebugHelper.LogError("none lightRoot");
            return;
        }
        foreach (var place in root.Children.ToList())
        {
            var light = Game_minorHelper.LoadGameObject(path, true);
            if (light == null)
            {
                C_DebugHelper.LogError("error to load with path:" + path);
                // The same path serves each place, so one failed load ends the loop; lights added
                // before it stay in the list.
                return;
            }
            light.SetActive(false);
            light.Transform.SetParent(place, false);
            light.Transform.LocalPosition = Vector3.Zero;
            // The list follows the order of the root's children, which is therefore the order the
            // lights come on.
            _LightLIst.Add(light);
        }
    }

    public void SwapLetter(Transform? effect, Transform? letter)
    {
        var mount = Mount;
        if (effect != null)
        {
            effect.SetParent(mount, true);
            effect.Position = mount.Position;
        }
        // The old letter goes before the new one is mounted, so two never overlap; a null letter
        // just leaves the mount empty.
        ClearLetter();
        if (letter != null)
        {
            _CurLetter = letter;
            letter.SetParent(mount, false);
            letter.LocalRotation = Quaternion.Identity;
            letter.LocalScale = new Vector3(_LetterScale);
            letter.LocalPosition = _LetterOffset;
        }
        if (_TipsLight.IsAlive() && !_TipsLight!.ActiveSelf) _TipsLight.SetActive(true);
    }

    /// <summary>The machine's window goes empty: its letter back to the pool.</summary>
    public void ClearLetter()
    {
        if (_CurLetter.IsAlive())
        {
            // Stops a pulse still running, which would otherwise go on scaling the object after it
            // is handed back.
            _CurLetter!.KillTweens();
            _CurLetter!.SetParent(null, true);
            Game_minorHelper.DespawnGameObject(_CurLetter.Owner);
        }
        _CurLetter = null;
    }

    /// <summary>Times the letter on the machine grows and shrinks back when a gem of another letter is brought.</summary>
    public const int PulseCount = 2;
    /// <summary>
    /// With a letter scale of 1.8 a pulse peaks at 1.8 * 1.3 = 2.34; two pulses of 0.16 s up and
    /// 0.16 s down last 0.64 s.
    /// </summary>
    public const float PulseGrow = 1.3f, PulseSeconds = 0.16f;

    /// <summary>The machine's letter pulses: the child is shown which letter it wants.</summary>
    public void PulseLetter()
    {
        if (!_CurLetter.IsAlive()) return;
        var letter = _CurLetter!;
        letter.KillTweens();
        // A pulse cut short leaves the letter at some size in between, so the new one starts from
        // the resting scale.
        letter.LocalScale = new Vector3(_LetterScale);
        // The letter is set as the target so that KillTweens on it also finds this sequence.
        var pulse = Tweens.Sequence().WithTarget(letter);
        for (var i = 0; i < PulseCount; i++)
            pulse.Append(letter.ScaleTo(_LetterScale * PulseGrow, PulseSeconds).WithEase(Ease.OutSine))
                .Append(letter.ScaleTo(_LetterScale, PulseSeconds).WithEase(Ease.InSine));
    }

    public void SucTurnOnLightEff()
    {
        _CurCount += 1;
        // The count rises even when no light is left: with three lights a fourth call sets it to 3
        // and turns nothing on.
        if (_CurCount >= 0 && _CurCount < _LightLIst.Count && !_LightLIst[_CurCount].ActiveSelf) _LightLIst[_CurCount].SetActive(true);
    }

    public void TurnDownLightEff()
    {
        _CurCount = -1;
        foreach (var l in _LightLIst) l.SetActive(false);
    }
}
