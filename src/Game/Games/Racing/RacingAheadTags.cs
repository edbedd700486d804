using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Games.Racing;

/// <summary>
/// Over each letter block coming up the road, a tag like the sign's tile of its letter, drawn on the sign's canvas
/// just above where the block is seen: far ahead, where the block itself is a few pixels, the child reads which
/// letter comes in which lane and steers for it. A tag goes when its block comes near the car (the block is big
/// enough to read itself), when the block is gone, and when the race ends; it never covers the sign (near the
/// horizon it stands over its block instead).
/// </summary>
public sealed class RacingAheadTags
{
    /// <summary>Units ahead of the car between which a block carries its tag.</summary>
    public const float NearestAhead = 14, FarthestAhead = 70;
    /// <summary>How high over the block's foot the tag's lower edge stands, in units.</summary>
    public const float AboveBlock = 1.8f;

    private readonly Dictionary<SceneObject, RectTransform> tags = new();
    // kept between frames, so a frame of the race allocates nothing
    private readonly HashSet<SceneObject> due = new();
    private readonly List<SceneObject> gone = new();

    /// <summary>The tags shown now, by their block.</summary>
    public IReadOnlyDictionary<SceneObject, RectTransform> Shown => tags;

    /// <summary>One frame of the race: the tags follow their blocks, new blocks in reach get one, the others go.</summary>
    public void Update(RacingLetterSign? sign, G_RacingBornItemMgr? road, Camera? cam, Vector3 car)
    {
        due.Clear();
        if (sign != null && road != null && cam != null)
        {
            var signBottom = sign.PanelRect()?.Y ?? float.MaxValue;
            foreach (var (flag, list) in road._ItemDic)
            {
                if (road.GetItemData(list.FirstOrDefault()) is not { m_ItemType: (int)RacingItemType.Letter }) continue;
                foreach (var item in list)
                    if (Place(item, flag, sign, cam, car, signBottom)) due.Add(item);
            }
        }
        gone.Clear();
        foreach (var k in tags.Keys)
            if (!due.Contains(k)) gone.Add(k);
        foreach (var k in gone) Drop(k);
    }

    private bool Place(SceneObject item, string flag, RacingLetterSign sign, Camera cam, Vector3 car, float signBottom)
    {
        if (!item.IsAlive() || !item.ActiveInHierarchy) return false;
        var foot = item.Transform.Position;
        var ahead = foot.Z - car.Z;
        if (ahead < NearestAhead || ahead > FarthestAhead) return false;
        var at = cam.WorldToScreenPoint(foot with { Y = AboveBlock });
        if (at.Z <= 0) return false;
        if (!tags.TryGetValue(item, out var tag))
        {
            if (sign.TagFor(flag) is not { } made) return false;
            tags[item] = tag = made;
        }
        var half = tag.Size.Y * 0.5f * MathF.Abs(tag.LossyScale.Y);
        // under the sign: near the horizon the tag comes down over its block (there a few pixels) rather than into the sign
        var middle = MathF.Min(at.Y + half, signBottom - half);
        tag.Owner.SetActive(true);
        var screen = new Vector2(at.X, middle);
        if (sign.Transform is RectTransform area && sign.Owner.GetComponent<Canvas>() is { } canvas
            && UiPoints.ScreenToWorldInRect(area, screen, canvas.WorldCamera, out var world))
            tag.Position = new Vector3(world.X, world.Y, tag.Position.Z);
        else tag.Position = new Vector3(screen, tag.Position.Z);
        return true;
    }

    private void Drop(SceneObject item)
    {
        if (tags.Remove(item, out var tag) && tag.IsAlive()) World.Destroy(tag.Owner);
    }

    /// <summary>Every tag goes (the race is over).</summary>
    public void Clear()
    {
        foreach (var item in tags.Keys.ToList()) Drop(item);
    }
}
