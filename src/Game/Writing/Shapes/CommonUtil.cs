using System.Numerics;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

/// <summary>Small helpers of the tracing scenes: tag lookups, a rectangle measure, a one-shot sound.</summary>
public static class CommonUtil
{
    /// <summary>The first direct child with the tag, or none.</summary>
    public static Transform? FindChildByTag(Transform? parent, string? tag)
    {
        if (string.IsNullOrEmpty(tag) || parent == null) return null;
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Owner.CompareTag(tag)) return parent.GetChild(i);
        return null;
    }

    /// <summary>Every direct child with the tag, in child order.</summary>
    public static List<Transform> FindChildrenByTag(Transform? parent, string? tag)
    {
        var list = new List<Transform>();
        if (string.IsNullOrEmpty(tag) || parent == null) return list;
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Owner.CompareTag(tag)) list.Add(parent.GetChild(i));
        return list;
    }

    /// <summary>A rectangle at the element's position (y from the top) with its size times its world scale.</summary>
    public static Rect RectTransformToScreenSpace(RectTransform rect)
    {
        var size = rect.Rect.Size * new Vector2(rect.LossyScale.X, rect.LossyScale.Y);
        var screenHeight = EngineRuntime.Current.Application.ScreenHeight;
        return new Rect(rect.Position.X, screenHeight - rect.Position.Y, size.X, size.Y);
    }

    /// <summary>Plays a clip once at a place on an object of its own, which goes when the clip has played.</summary>
    public static void PlayOneShotClipAt(AudioClip? clip, Vector3 position, float volume)
    {
        if (clip == null || volume == 0) return;
        var o = new SceneObject("one shot audio");
        o.Transform.Position = position;
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = false;
        source.Play();
        World.Destroy(o, clip.Length);
    }
}
