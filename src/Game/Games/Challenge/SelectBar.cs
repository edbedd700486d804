/*
 * Keeps two lists in step: the child indexes still free, from which AddWordsRandom draws a slot,
 * and the letters now on the bar. Shaking holds one endless tween per letter so that it can be
 * killed later. Clear undoes all of this, handing the letters back through the LetterPrepare given
 * to SetLetterPre, and MoveOut ends with it.
 */
using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>The challenge's bar of letters to pick from: its children are the slots; letters go into free slots at random.</summary>
public class SelectBar : Behaviour
{
    public const string MoveSound = "public/sound/public_sd_024";

    [NotSerialized] public readonly List<SceneObject> _CacheRoundGo = new();
    [NotSerialized] public readonly List<Tween> _CacheRoundTween = new();
    /// <summary>
    /// Child indexes still free to draw: with four children it starts as 0, 1, 2, 3, and drawing
    /// position 1 leaves 0, 2, 3.
    /// </summary>
    [NotSerialized] public readonly List<int> _RandomList = new();
    [NotSerialized] public LetterPrepare? _LPre;
    [NotSerialized] public bool _IsShaking;
    [NotSerialized] private bool slotsCounted;

    protected override void OnFirstFrame() => FreeAllSlots();

    private void FreeAllSlots()
    {
        slotsCounted = true;
        _RandomList.Clear();
        for (var i = 0; i < Transform.ChildCount; i++) _RandomList.Add(i);
    }

    public void SetLetterPre(LetterPrepare? pre) => _LPre = pre;

    public void AddWordsRandom(SceneObject? letter)
    {
        // Letters can arrive before the first frame has counted the slots, and the uncounted list
        // would look like a full bar.
        if (!slotsCounted) FreeAllSlots();
        if (_RandomList.Count == 0) return;
        var pick = GameRandom.Range(0, _RandomList.Count);
        AddWords(letter, _RandomList[pick]);
        _RandomList.RemoveAt(pick);
    }

    public void AddWords(SceneObject? letter, int slot)
    {
        if (letter == null || slot < 0 || slot >= Transform.ChildCount) return;
        letter.Transform.SetParent(Transform.GetChild(slot), false);
        AddGo(letter);
    }

    public void AddGo(SceneObject? letter)
    {
        if (letter != null && !_CacheRoundGo.Contains(letter)) _CacheRoundGo.Add(letter);
    }

    /// <summary>
    /// Drops the letter from the list only: it keeps its parent, and its slot is not put back among
    /// the free ones.
    /// </summary>
    public void RemoveGo(SceneObject? letter)
    {
        if (letter != null) _CacheRoundGo.Remove(letter);
    }

    public List<SceneObject> GetCurList() => _CacheRoundGo;

    /// <summary>Returns every letter of the bar to the pool and frees every slot.</summary>
    public void Clear()
    {
        // The endless shakes stop first, or they would go on moving letters already back in the
        // pool.
        KillShakeGo();
        foreach (var letter in _CacheRoundGo)
        {
            if (!letter.IsAlive()) continue;
            letter.Transform.SetParent(null, true);
            if (_LPre != null) _LPre.DespawmMix(letter);
            else World.Destroy(letter);
        }
        _CacheRoundGo.Clear();
        FreeAllSlots();
    }

    public void Move(Vector3 target, Action? end, float seconds)
    {
        AudioManager.Instance.PlayEffectSound(MoveSound);
        Transform.MoveTo(target, seconds).WithEase(Ease.Linear).WhenComplete(end);
    }

    public void MoveOut(Vector3 target, Action? end, float seconds)
        => Transform.MoveTo(target, seconds).WithEase(Ease.Linear).WhenComplete(() =>
        {
            // Clears before the callback, so letters the callback adds are not swept away.
            Clear();
            end?.Invoke();
        });

    /// <summary>Every letter of the bar shakes, a 0.5 s cycle without end, until <see cref="KillShakeGo"/>.</summary>
    public void ShakeGo()
    {
        // A second call would stack another shake on each letter.
        if (_IsShaking) return;
        _IsShaking = true;
        foreach (var letter in _CacheRoundGo)
            if (letter.IsAlive()) _CacheRoundTween.Add(letter.Transform.ShakePosition(0.5f, 0.01f, 10, 90, false, true).WithLoops(-1));
    }

    public void KillShakeGo()
    {
        foreach (var t in _CacheRoundTween) t.Kill();
        _CacheRoundTween.Clear();
        _IsShaking = false;
    }
}
