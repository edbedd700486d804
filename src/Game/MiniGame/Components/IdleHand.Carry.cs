using PinyinQuest.Effects;
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Resources;

namespace Game_Minor;

public sealed partial class IdleHand
{
    /// <summary>The pulsing ring that marks the place a scene hand carries to.</summary>
    public const string PlaceGlowPath = "Public/effect/prefab/public_effect_dianji.prefab";
    public const string PlaceGlowName = "HintPlaceGlow";
    /// <summary>The ring's width over the carried item's, so it rings the place the item lands in.</summary>
    public const float GlowOverItem = 1.25f;
    /// <summary>The ring's width when the game knows its places' size (0: from the carried item).</summary>
    public float PlaceWidth { get; init; }
    /// <summary>How high the hand lifts the item, as a share of the item's drawn size.</summary>
    public const float LiftOverItem = 0.45f;
    /// <summary>How high the hand lifts when it carries nothing.</summary>
    public const float PlainLift = 0.25f;
    /// <summary>How far above the landed copy's middle the ring lies, as a share of the item's drawn size.</summary>
    public const float GlowAboveLanding = 0.3f;
    /// <summary>How steeply (the cosine from straight down) an eye must look down for the ring to lie flat.</summary>
    private const float FlatGlowAbove = 0.35f;
    /// <summary>The ring template's width at scale 1.</summary>
    public const float GlowTemplateWidth = 0.9f;

    /// <summary>The look-alike of the dragged item that the scene hand holds, none until it carries one.</summary>
    public SceneObject? CarriedCopy { get; private set; }
    /// <summary>The ring on the place the scene hand carries to, none until it has shown.</summary>
    public SceneObject? PlaceGlow { get; private set; }
    private Transform? copiedFrom, sizedItem;
    private float carried, sizedAs;
    private bool glowMissing;
    private readonly SceneFade handFade = new(), copyFade = new();

    /// <summary>
    /// One frame of a scene hand that its hint timer shows and hides. While it is shown it runs the loops of
    /// <see cref="CarryCycle"/> with its fingertip (the offset above the hand's origin): a press on the drag's
    /// start, the carry to its end, the let-go, a moment away, and again from the start (never carried back,
    /// which would read as the drag the other way); each showing starts at the start; without a drag it stays
    /// where it is. With <paramref name="item"/> the hand holds a look-alike of it (nothing to touch, a child
    /// of the hand so it hides and goes with it) drawn as big on the screen of <paramref name="eye"/> as the
    /// item it leaves, so the child sees the item lift off, go and settle into the place; a pulsing ring marks
    /// the place all the while.
    /// </summary>
    public void Carry(SceneObject? hand, (Vector3 From, Vector3 To)? drag, float legSeconds, Vector3 tipOffset, Transform? item = null, Camera? eye = null)
    {
        if (hand == null || !hand.IsAlive() || !hand.ActiveSelf)
        {
            carried = 0;
            return;
        }
        if (drag is not { } d) return;
        if (!item.IsAlive()) item = null;
        if (!eye.IsAlive()) eye = null;
        var size = DrawnSizeOf(item);
        var up = eye?.Transform.Up ?? Vector3.UnitY;
        var lift = up * (size > 0 ? size * LiftOverItem : PlainLift);
        var pose = CarryCycle.At(carried % CarryCycle.Length(legSeconds), d.From, d.To, lift, legSeconds);
        hand.Transform.Position = pose.Tip - tipOffset;
        carried += GameTime.DeltaTime;
        handFade.Show(hand, pose.HandShows, CarriedCopy?.Transform, PlaceGlow?.Transform);
        HoldCopy(hand, item, pose, eye);
        // the ring goes round where the copy lands, a little above its middle, so a place's top does not hide it
        var landing = item == null ? d.To : d.To - d.From + item.Position + Vector3.UnitY * (size * GlowAboveLanding);
        MarkPlace(hand, landing, size, eye);
    }

    /// <summary>The item's drawn size, worked out once per item (it walks the item's drawn parts).</summary>
    private float DrawnSizeOf(Transform? item)
    {
        if (item == null) return 0;
        if (item != sizedItem)
        {
            sizedItem = item;
            sizedAs = CarriedLookAlike.DrawnSize(item);
        }
        return sizedAs;
    }

    private void HoldCopy(SceneObject hand, Transform? item, CarryCycle.Pose pose, Camera? eye)
    {
        if (item == null)
        {
            CarriedCopy?.SetActive(false);
            return;
        }
        if (copiedFrom != item || !CarriedCopy.IsAlive() || CarriedCopy!.Transform.Parent != hand.Transform)
        {
            if (CarriedCopy.IsAlive()) World.Destroy(CarriedCopy);
            CarriedCopy = CarriedLookAlike.Make(item, hand.Transform);
            copiedFrom = item;
        }
        CarriedCopy.SetActive(true);
        CarriedLookAlike.Place(CarriedCopy, item, pose.CopyMoved, eye);
        copyFade.Show(CarriedCopy, pose.CopyShows);
    }

    /// <summary>The ring on the place, turned to face the eye, as wide as the item with a margin.</summary>
    private void MarkPlace(SceneObject hand, Vector3 at, float itemSize, Camera? eye)
    {
        if (!PlaceGlow.IsAlive() || PlaceGlow!.Transform.Parent != hand.Transform)
        {
            if (glowMissing) return;
            PlaceGlow = GameResMgr.Instance.LoadResource<SceneObject>(PlaceGlowPath, true, false);
            if (PlaceGlow == null)
            {
                glowMissing = true;
                Log.Error("Guidance null ,error Path :" + PlaceGlowPath);
                return;
            }
            PlaceGlow.Name = PlaceGlowName;
            PlaceGlow.Transform.SetParent(hand.Transform, false);
        }
        var t = PlaceGlow.Transform;
        t.Position = at;
        // flat on the ground round the place when the eye looks down on it, else turned to face the eye
        var flat = eye == null || Vector3.Dot(-eye.Transform.Forward, Vector3.UnitY) > FlatGlowAbove;
        t.Rotation = flat ? Quaternion.Identity : Angles.LookRotation(eye!.Transform.Up, -eye.Transform.Forward);
        var width = (PlaceWidth > 0 ? PlaceWidth : itemSize > 0 ? itemSize * GlowOverItem : GlowTemplateWidth) / GlowTemplateWidth;
        t.LocalScale = CarriedLookAlike.InHolder(t, new Vector3(width));
    }
}
