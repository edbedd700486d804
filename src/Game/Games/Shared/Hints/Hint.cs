using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Resources;

namespace JOV.Core;

/// <summary>
/// A tap marker and a guiding hand, both particle effects from "public/effect/prefab/". The hand
/// comes back by itself at the place its owner gives whenever more than <see cref="deletalTiem"/>
/// seconds of game time have passed since it was last shown, hidden or refreshed. A plain object:
/// its owner creates it, calls <see cref="Update"/> from its own per-frame work and destroys it.
/// </summary>
public class Hint
{
    public string _ResPath = "public_effect_dianji";
    public SceneObject? _HitSign;
    public ParticleSystem? _HitParticle;
    public ParticleSystem? _HandParticle;
    public string moudleName = "public/effect/prefab/";
    public string _HandPath = "public_effect_ts_shou";
    public SceneObject? _Hand;
    public float _HandScale = 0.3f;
    /// <summary>Game time (seconds since start) from which the hand's wait is counted.</summary>
    public float currentTime;
    /// <summary>The wait in seconds.</summary>
    public float deletalTiem = 5f;

    private static float Now => GameTime.Time;

    private static SceneObject? Load(string folder, string name)
        => GameResMgr.Instance.LoadResource<SceneObject>(name + ".prefab", "", "", folder, true, false);

    /// <summary>Loads the hand, hidden, and starts its wait.</summary>
    public void InitHand()
    {
        _Hand = Load(moudleName, _HandPath);
        if (_Hand == null)
        {
            Log.Error("ShowHintMgr _Hand 初始化失败");
            return;
        }
        _HandParticle = _Hand.GetComponent<ParticleSystem>();
        _Hand.SetActive(false);
        currentTime = Now;
    }

    /// <summary>The hand, then the tap marker, playing where the loader put it.</summary>
    public void Init()
    {
        InitHand();
        _HitSign = Load(moudleName, _ResPath);
        if (_HitSign == null)
        {
            Log.Error("ShowHintMgr 初始化失败" + _ResPath);
            return;
        }
        _HitParticle = _HitSign.GetComponent<ParticleSystem>();
        _HitParticle?.Play();
        currentTime = Now;
    }

    public void RefreshHandWaitTime() => currentTime = Now;

    /// <summary>Shows the hand at the place once more than the wait has passed (strictly), and restarts the wait.</summary>
    public void Update(Vector3 handPos, bool localPos)
    {
        if (Now - currentTime <= deletalTiem) return;
        currentTime = Now;
        if (localPos) ShowHandLocPos(handPos);
        else ShowHand(handPos);
    }

    public void ShowHand(Vector3 pos)
    {
        if (!_Hand.IsAlive()) return;
        _Hand!.SetActive(true);
        _Hand.Transform.Position = pos;
        _HandParticle?.Play();
    }

    public void ShowHandLocPos(Vector3 pos)
    {
        if (!_Hand.IsAlive()) return;
        _Hand!.SetActive(true);
        _Hand.Transform.LocalPosition = pos;
        _HandParticle?.Play();
    }

    public void HideHand()
    {
        currentTime = Now;
        if (!_Hand.IsAlive()) return;
        _HandParticle?.Stop();
        _Hand!.SetActive(false);
    }

    public void Show(Vector3 pos)
    {
        if (!_HitSign.IsAlive()) return;
        _HitSign!.SetActive(true);
        _HitSign.Transform.Position = pos;
        _HitParticle?.Play();
    }

    public void ShowLocalPos(Vector3 pos)
    {
        if (!_HitSign.IsAlive()) return;
        _HitSign!.SetActive(true);
        _HitSign.Transform.LocalPosition = pos;
        _HitParticle?.Play();
    }

    /// <summary>Stops the marker's effect; the marker object stays active.</summary>
    public void Hide() => _HitParticle?.Stop();

    public void SetParent(Transform? parent)
    {
        if (_HitSign.IsAlive()) _HitSign!.Transform.SetParent(parent, true);
    }

    public void SetHandParent(Transform? parent)
    {
        if (_Hand.IsAlive()) _Hand!.Transform.SetParent(parent, true);
    }

    /// <summary>The layer of the marker and of the hand themselves (not their children).</summary>
    public void SetLayer(int layer)
    {
        if (_HitSign.IsAlive()) _HitSign!.Layer = layer;
        if (_Hand.IsAlive()) _Hand!.Layer = layer;
    }

    public void SetSortLayer() { }

    public void SetParticleScale(float size)
    {
        if (_HitParticle != null) _HitParticle.StartSize = size;
    }

    public void SetHandParticleScale(float size)
    {
        if (_HandParticle != null) _HandParticle.StartSize = size;
    }

    /// <summary>Destroys the marker and the hand at once (the time is not used).</summary>
    public void Destory(float time)
    {
        if (_HitSign.IsAlive()) World.DestroyNow(_HitSign!);
        if (_Hand.IsAlive()) World.DestroyNow(_Hand!);
        _HitSign = null;
        _Hand = null;
        _HitParticle = null;
        _HandParticle = null;
    }
}
