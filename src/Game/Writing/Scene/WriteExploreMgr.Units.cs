/*
 * Handles what follows a finished unit and which unit is on show. NextShape starts WaitForNext,
 * which counts the write and hands the hub a follow-up: the same unit again, or Step to the next
 * one after the third write. Step moves the shared index ShapesManager.Shape.selectedShapeID and
 * calls StartMove, which builds the unit and leads to ShowState for its locked or open look.
 * EnableSelect ties them together: while it is false Step does nothing, so it must be true again
 * before a follow-up runs.
 */
using System.Collections;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace PinyinQuest.Writing;

public partial class WriteExploreMgr
{
    private static readonly Random praiseDraw = new();

    /// <summary>After a unit is fully written: praise, then report the write; the follow-up writes again or moves on.</summary>
    private IEnumerator WaitForNext()
    {
        // the unit is the one just written, whatever the buttons do meanwhile; they wait for the follow-up
        var unit = WordInfo.Instance.getWordById(Math.Clamp(ShapesManager.Shape.selectedShapeID, 0, 62));
        EnableSelect = false;
        AudioManager.Instance.PlayEffectSound(WritingAssets.UnitDoneSound);
        AudioManager.Instance.PlayerSound(WritingAssets.PraiseVoices[praiseDraw.Next(WritingAssets.PraiseVoices.Length)], false, null);
        yield return new WaitSeconds(1);
        WriteTimes++;
        Action followUp;
        // WriteTimes was just raised, so the first two writes give 1 and 2 and repeat the unit,
        // while the third gives 3 and moves on.
        if (WriteTimes > 2)
        {
            WriteTimes = 0;
            followUp = ShowNextWrodShpape;
        }
        else followUp = () =>
        {
            paintGameManager?.DestoryAllLine();
            StartMove();
        };
        var ran = false;
        WritingHub.CompleteWrite(unit, () =>
        {
            // Runs the follow-up at most once per write and not after this object is gone, even if
            // the hub calls back twice or late.
            if (ran || !this.IsAlive()) return;
            ran = true;
            // Comes before followUp, because Step returns at once while EnableSelect is false and
            // the move to the next unit would be lost.
            EnableSelect = true;
            followUp();
        });
        waitForNext = null;
    }

    public void ShowNextWrodShpape() => Step(+1);

    public void ShowPreviousWordShape() => Step(-1);

    private void Step(int by)
    {
        if (!EnableSelect) return;
        // Leaving a unit drops its partial count; this and the clearing of lines also happen at
        // either end of the list, where the unit then stays.
        WriteTimes = 0;
        paintGameManager?.DestoryAllLine();
        var id = ShapesManager.Shape.selectedShapeID;
        var last = UnitCount - 1;
        // With 63 entries last is 62: next is refused at 62 and previous at 0, and both are
        // refused for an index outside the list.
        if (by > 0 && (id >= last || id < 0)) return;
        if (by < 0 && (id <= 0 || id > last)) return;
        AudioManager.Instance.PlayEffectSound(WritingAssets.NavigateSound);
        ShapesManager.Shape.selectedShapeID = id + by;
        UpdateButtons();
        StartMove();
    }

    private int UnitCount => shapesManager?.shapes.Count ?? 0;

    /// <summary>Previous shows above index 0; next shows before the last unit.</summary>
    public void UpdateButtons()
    {
        var id = ShapesManager.Shape.selectedShapeID;
        var last = UnitCount - 1;
        _LeftSelectBt?.Owner.SetActive(id > 0);
        _RigthSelectBt?.Owner.SetActive(id < last);
    }

    /// <summary>Locked (grey, lock picture, no tracing) or open (white, sparkles, tracing).</summary>
    public void ShowState()
    {
        var id = ShapesManager.Shape.selectedShapeID;
        // The first unit is open without asking the hub, and so is an index outside the table; the
        // rest depend on IsUnlockWord.
        var locked = id > 0 && id < WordInfo.Instance._WordArr.Count && !WritingHub.IsUnlockWord(WordInfo.Instance.getWordById(id));
        if (locked)
        {
            ColourUnit(LockedGrey);
            ShowGuides(false);
            if (_StateSprite != null)
            {
                _StateSprite.Transform.SetSiblingIndex(4);
                _StateSprite.Owner.SetActive(true);
                _StateSprite.RectTransform.AnchoredPosition = System.Numerics.Vector2.Zero;
                // Keeps the picture already set when the lock sprite does not load.
                _StateSprite.Sprite = GameResMgr.Instance.LoadResource<Sprite>(WritingAssets.LockSprite, false, false) ?? _StateSprite.Sprite;
            }
            AudioManager.Instance.PlayEffectSound(WritingAssets.LockedSound);
            if (paintGameManager != null) paintGameManager.Enable = false;
            return;
        }
        ColourUnit(Color.White);
        ShowGuides(true);
        _StateSprite?.Owner.SetActive(false);
        if (_ShowWordParticle != null)
        {
            _ShowWordParticle.Owner.SetActive(true);
            _ShowWordParticle.Restart();
        }
        if (paintGameManager != null) paintGameManager.Enable = true;
    }

    /// <summary>The stroke numbers and start markers of the unit on show.</summary>
    private void ShowGuides(bool visible)
    {
        if (shapeParent == null) return;
        foreach (var stroke in shapeParent.GetComponentsInChildren<Strokewise.Path>(true)) stroke.SetGuidesVisibility(visible);
    }

    /// <summary>A tap on the lock says why nothing can be written yet.</summary>
    private void OnLockTapped()
    {
        AudioManager.Instance.PlayEffectSound(WritingAssets.LockedSound);
        Tips.Create(Tips.LockedLetter);
    }

    private void ColourUnit(Color colour)
    {
        if (shapeParent == null) return;
        // The flag selects the naming rule: for a unit of several letters the images at or below
        // its sentence child are coloured, for a single letter just the image on the child itself.
        var compound = shapesManager?.GetCurrentShape()?.compoundflag ?? false;
        var t = shapeParent.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            if (compound)
            {
                if (!child.Name.Contains(WritingAssets.SentenceSuffix)) continue;
                foreach (var img in child.GetComponentsInChildren<Image>(true)) img.Color = colour;
            }
            else if (child.Name.Contains(WritingAssets.LetterSuffix) && child.GetComponent<Image>() is { } own) own.Color = colour;
        }
    }
}
