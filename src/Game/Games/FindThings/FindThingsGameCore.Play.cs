using System.Numerics;
using JOV.Core;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Games.FindThings;
using PinyinQuest.Resources;

namespace Game_Minor;

/// <summary>The find-things game's play: the search, taps through the lens, the mascot's picks, the tips and the end.</summary>
public partial class FindThingsGameCore
{
    public const float TipInterval = 10;
    public const float FoundEffectSeconds = 1.5f;
    public const float TapRayLength = 100;

    public void StartGamePrev() => Audio.PlayerSound(_FindThingsAudio.m_AudioPrev, false, StartGame);

    public void StartGame()
    {
        // the search begins once: a second call would leave a second guiding hand behind
        if (_isOver || _Guidance != null) return;
        _Guidance = new TimerActionShowGuidance(_GuidanceParent, null, _GuidanceRepeatDur, _FindThingsAudio.m_AudioTip);
        if (_JOV.IsAlive()) _JOV!.Enabled = true;
        if (_Lens.IsAlive()) _Lens!.Enabled = true;
        _CamMove?.StartTimerCheckHoverJOV();
        LensUnderStarBar();
        AddTimerAudioTips();
        C_DebugHelper.Log("find things: the search begins");
    }

    // ----- the lens -----

    public void OnBeginDragLens()
    {
        Audio.PlayEffectSound(FindThingsAssets.DragSound);
        _Guidance?.BreakTimer();
        _LensHeld = true;
        _LensHand.Touched();
    }

    public void OnDragLens(object? hit) { }

    public void OnEndDragLens(object? hit)
    {
        _LensHeld = false;
        InitGuidanceParent();
        _Guidance?.ResumeTimer();
    }

    public void HoverJOVTimeUp()
    {
        C_DebugHelper.Log("find things: the lens rests on the mascot");
        Audio.PlayerSound(_FindThingsAudio.m_AudioLookAtJOV, false, null);
    }

    public void BreakHover() { }

    // ----- taps -----

    public void TouchUpdate()
    {
        if (!TouchManager.IsTouchValid(0) || TouchManager.GetTouchPhase(0) != TouchPhaseEnum.BEGAN) return;
        if (!TouchManager.GetTouchPos(0, out var pos)) return;
        _LensHand.Touched();
        Tap(pos);
    }

    /// <summary>
    /// A tap at a screen point: on the lens, a hidden seed drawn there is found. A tap that finds nothing (a bush,
    /// the grass, the lens where no seed shows) brings the hand at once, to show where to look; a drag of the lens
    /// that the tap begins takes it away again.
    /// </summary>
    public bool Tap(Vector2 pos)
    {
        if (_Camera == null) return false;
        if (SeedAt(pos) is { } seed)
        {
            OnClickSeed(seed, pos);
            return true;
        }
        if (!_isOver && _ScoreCount < _TotalCorrectCount) HintAtOnce();
        return false;
    }

    /// <summary>The seed a tap at that point finds: one drawn there by the lens, none elsewhere.</summary>
    public Transform? SeedAt(Vector2 pos)
    {
        if (_Camera == null || !IsClickOverLens(pos)) return null;
        // cast through what the lens draws at the point, so the child finds the seed where the lens shows it
        if (!Physics3D.Raycast(TapRay(pos), out var hit, TapRayLength, _Layer, includeTriggers: true)) return null;
        var t = hit.ColliderObject.Transform;
        return _SeedDic.ContainsKey(t) ? t : null;
    }

    /// <summary>True when the point lies within the lens circle around the lens's "Lens" child.</summary>
    public bool IsClickOverLens(Vector2 pos)
    {
        if (!_Lens.IsAlive() || !_Lens!.Enabled || !LensMiddle(out var mid)) return false;
        return Vector2.Distance(pos, mid) < _LensRadiu;
    }

    /// <summary>The screen point of the lens's middle.</summary>
    public bool LensMiddle(out Vector2 mid)
    {
        mid = default;
        var lens = _Lens?.GetLensMidPos();
        if (lens == null) return false;
        var s = UiPoints.ElementToScreen(lens, _Ui?.UICanvas?.WorldCamera);
        mid = new Vector2(s.X, s.Y);
        return true;
    }

    /// <summary>A tap on a seed (at the tap's screen point, when known): a right one is found.</summary>
    public void OnClickSeed(Transform seed, Vector2? tap = null)
    {
        if (!_SeedDic.TryGetValue(seed, out var right) || _ScoreCount >= _TotalCorrectCount) return;
        if (!right)
        {
            Audio.PlayEffectSound(_FindThingsAudio.m_AudioFail);
            return;
        }
        Audio.PlayEffectSound(FindThingsAssets.FoundSound);
        var effect = BornEffectAuto.Born(_EffectHuoDe, FoundEffectSeconds, null);
        if (effect != null)
        {
            effect.SetParent(seed, false);
            effect.LocalPosition = m_EffectHuodeOffset;
        }
        SetLayer(seed.Owner, SeedOnClickedLayerName);
        ShowFoundCard(seed, tap ?? SeedOnScreen(seed));
        Audio.PlayEffectSound(_FindThingsAudio.m_AudioSuc);
        ResumeAudioTips();
        _LensHand.Touched();
        _ScoreCount += 1;
        C_DebugHelper.Log($"find things: seed {_ScoreCount} found");
        _PickSeedQueue.Enqueue(seed);
        MoveToPick();
    }

    // ----- the mascot's picks, one at a time in the order found -----

    public void MoveToPick()
    {
        C_DebugHelper.Log("find things: mascot busy " + _IsRunning);
        if (_IsRunning || _PickSeedQueue.Count == 0 || !_JOV.IsAlive()) return;
        var seed = _PickSeedQueue.Peek();
        _JOV!.MovePick(seed, _MoveSpeed, WayClearOfHiddenSeeds(seed));
        _IsRunning = true;
    }

    /// <summary>
    /// The mascot's way to the seed it is to pick, round the seeds still hidden, so that it is never drawn in front
    /// of one as the camera sees the garden; it ends where the straight walk would.
    /// </summary>
    private List<Vector3>? WayClearOfHiddenSeeds(Transform seed)
    {
        if (_Camera == null || !_JOV.IsAlive() || BoxCollider.RendererBounds(_JOV!.Owner) is not { } body) return null;
        var hidden = Layers.NameToLayer(SeedCullingLayerName);
        var seeds = _SeedDic.Keys.Where(s => s.IsAlive() && s != seed && s.Owner.Layer == hidden)
            .Select(s => (At: s.Position, Drawn: SeedOnScreen(s))).ToList();
        var from = _JOV.Transform.Position;
        var end = Game_IUV.JOVMovePick.WalkEnd(from, seed.Position, _JOV._OffsetRate);
        var eye = _Camera.Transform.Position;
        var lo = body.Min - from - new Vector3(SightRoom);
        var hi = body.Max - from + new Vector3(SightRoom);
        var camera = _Camera;
        // the mascot standing there hides a seed when its drawn box, nearer the camera, covers the seed's drawn middle
        bool Hides(Vector2 at)
        {
            var p = new Vector3(at.X, from.Y, at.Y);
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                var s = camera.WorldToScreenPoint(p + new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z));
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
            var near = Vector3.Distance(eye, p + (lo + hi) / 2);
            return seeds.Any(s => near < Vector3.Distance(eye, s.At) && s.Drawn.X > min.X && s.Drawn.X < max.X && s.Drawn.Y > min.Y && s.Drawn.Y < max.Y);
        }
        return SightClearWay.Way(from, end, seeds.Select(s => s.At).ToList(), Hides);
    }

    /// <summary>Units of room round the mascot's drawn box when it keeps clear of a hidden seed.</summary>
    public const float SightRoom = 0.1f;

    public void PickUp()
    {
        C_DebugHelper.Log("Pick Up");
        if (_PickSeedQueue.Count == 0)
        {
            C_DebugHelper.LogError("Pick error");
            return;
        }
        var seed = _PickSeedQueue.Dequeue();
        Audio.PlayerSound(_FindThingsAudio.m_AudioFound, false, null);
        seed.SetParent(null, true);
        C_DebugHelper.Log("find things: seed picked, " + _PickSeedQueue.Count + " waiting");
        _FlyStar?.FlyToTargetStar(seed, _Camera, null, true);
    }

    public void PickDone()
    {
        _IsRunning = false;
        if (_PickSeedQueue.Count > 0) MoveToPick();
    }

    /// <summary>The sixth heart has started flying: the closing voice, then back to the story once that heart is seen in the bar.</summary>
    public void BeforeGameOver()
    {
        C_DebugHelper.Log("find things: all seeds found; back to the story.");
        if (string.IsNullOrEmpty(_FindThingsAudio.m_AudioEnd)) ClosingVoiceDone();
        else Audio.PlayerSound(_FindThingsAudio.m_AudioEnd, false, ClosingVoiceDone);
    }

    private void ClosingVoiceDone() => ExitWhenFullBarSeen(_FlyStar?._UiCS);

    // ----- the tip sound after every 10 s without a find -----

    public void AddTimerAudioTips()
    {
        _ = C_GameFramework.Instance;
        _AudioTipsFlag = C_TimerMgr.Instance.AddTimer(TipInterval, AudioTIpsTimeUp, -1);
    }

    public void AudioTIpsTimeUp()
    {
        _AudioTips ??= GameResMgr.Instance.LoadResource<AudioClip>(FindThingsAssets.TipSound, false, false);
        _ASTips = AudioManager.PlayClipAtPoint(_AudioTips, 1, false);
    }

    public void ResumeAudioTips()
    {
        if (_AudioTipsFlag > 0)
        {
            C_TimerMgr.Instance.ResetTimer(_AudioTipsFlag);
            C_TimerMgr.Instance.ResumeTimer(_AudioTipsFlag);
        }
        if (_ASTips.IsAlive() && _ASTips!.IsPlaying) _ASTips.Stop();
    }

    public void RemoveAudioTipsTimer()
    {
        if (_AudioTipsFlag > 0) C_TimerMgr.Instance.RemoveTimer(_AudioTipsFlag);
        _AudioTipsFlag = -1;
    }

    /// <summary>Kept for other callers: restarts the tip timer and counts one more find.</summary>
    public void Score()
    {
        ResumeAudioTips();
        _ScoreCount += 1;
    }
}
