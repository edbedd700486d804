using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Effects;

/// <summary>A pulsing scale: grows to <see cref="Scale"/> times its size and back, a fixed step per frame.</summary>
public class Effect_Breathe : Behaviour
{
    /// <summary>Whether the pulse runs (switched off, the object keeps the scale it reached).</summary>
    public new bool Enabled = true;
    public float Scale = 1.5f;
    public float Speed = 1f;
    public bool m_bForward = true;
    public Vector3 localScale = Vector3.One;
    public Vector3 originalScale = Vector3.One;
    public Vector3 changeScale = Vector3.One;

    protected override void OnFirstFrame()
    {
        originalScale = Transform.LocalScale;
        changeScale = originalScale * Scale;
        localScale = originalScale;
    }

    protected override void OnFrame()
    {
        if (!Enabled) return;
        var step = (changeScale - originalScale) * (Speed * 0.01f);
        localScale = Transform.LocalScale;
        if (m_bForward)
        {
            localScale += step;
            if (localScale.X > changeScale.X) m_bForward = false;
        }
        else
        {
            localScale -= step;
            if (localScale.X < originalScale.X) m_bForward = true;
        }
        Transform.LocalScale = localScale;
    }
}
