using System.Collections;
using System.Numerics;
using Game_Minor;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the germ game's half: the child takes the gun by its body, puts the finger
/// (and so the muzzle) on a germ and holds it there until the germ is gone, then lets go; on the first germ the child moves away too
/// early once (the germ is lost) and comes back, through the run's pointer.
/// </summary>
public sealed class GermAutoplay : FingerAutoplay
{
    public const float ChildDelay = 0.8f;

    public static GermAutoplay Start() => Start<GermAutoplay>();

    protected override IEnumerator Run() => EachGame<UI_GermCraft>(Play, ui => ui._IsPlaying);

    private IEnumerator Play(UI_GermCraft ui)
    {
        var first = true;
        while (ui.IsAlive() && ui._IsPlaying && ui._GermList.Count > 0)
        {
            yield return new WaitRealSeconds(ChildDelay);
            var gun = ui._Gun;
            if (!ui.IsAlive() || !ui._IsPlaying || gun?._MainBody == null || gun.ImgMuzzleFront == null || gun._ThisDrag is null or { _Lock: true }) continue;
            var (germ, start) = ui._GermList[0];
            // the gun is taken by its body; as the finger moves the muzzle comes under it, so the finger goes onto the germ
            var grab = Flat(gun._MainBody.Position);
            var onGerm = Flat(start);
            if (!AutoplayPointer.TryAim(gun._MainBody.Owner, grab, null, out var at)) continue;
            grab = at;
            pointer.PressPointer(grab.X, grab.Y);
            yield return null;
            yield return null;
            yield return Move(gun, grab, onGerm);
            if (first)
            {
                first = false;
                yield return new WaitSeconds(1);
                Log.Info("Germ autoplay: moves away before the germ is clean");
                var away = onGerm + new Vector2(0, 160);
                yield return Move(gun, onGerm, away);
                yield return Move(gun, away, onGerm);
            }
            yield return new WaitUntil(() => !germ.IsAlive() || !ui.IsAlive());
            yield return null;
            pointer.ReleasePointer();
            yield return null;
        }
    }

    private IEnumerator Move(GermCraftGun gun, Vector2 from, Vector2 to)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / AutoplayPointer.DragStep));
        for (var k = 1; k <= steps && gun.IsAlive(); k++)
        {
            var p = Vector2.Lerp(from, to, k / (float)steps);
            pointer.MovePointer(p.X, p.Y);
            yield return null;
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
