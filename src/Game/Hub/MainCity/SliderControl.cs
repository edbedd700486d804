using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Hub;

/// <summary>
/// Turns the main city's horizontal scroll view into a snapping carousel: after a fling comes to rest
/// it glides to the nearest button, it glides to a button on request, and every frame the position
/// changes it scales and shifts the buttons by their distance from the centre.
/// </summary>
public class SliderControl : Behaviour
{
    public const float SMOOTH_TIME = 0.2f;
    public const float MODIFICATION_COEFFICIENT = 0.001f;
    public const float ReleaseMoveThreshold = 0.01f;

    public ScrollRect? m_ScrollRect;
    public float m_fMinScale = 0.8f;
    public float m_fMaxScale = 1.1f;
    public float m_fMinY;
    public float m_fMaxY = -40f;
    public float m_fMaxInterval = 60f;

    [NotSerialized] public List<SceneObject> m_GOList = new();
    [NotSerialized] public float m_fInterval;
    [NotSerialized] public bool m_bMoveEnabled;
    [NotSerialized] private bool pressedHere;
    [NotSerialized] public float m_fTargetValue;
    [NotSerialized] public float m_fMoveSpeed;
    [NotSerialized] public bool m_bCheckHorizontalNormalized;
    [NotSerialized] public float m_fCheckHorizontalNormalizedPosition;
    [NotSerialized] public float touchHorizontalNormalizedPosition;
    [NotSerialized] public int CurTarget;
    [NotSerialized] public UI_Stage? curStage;
    [NotSerialized] public float scaleHorizontalNormalizedPosition = -1f;
    [NotSerialized] public Vector3 m_minScaleVector3, m_leftXVector3, m_rightXVector3;
    [NotSerialized] public float percent, localScale;
    [NotSerialized] public Vector3 tempV3;
    [NotSerialized] public bool isLeft, first;

    /// <summary>The scroll position: 0 with the first button centred, 1 with the last.</summary>
    public float Position
    {
        get => m_ScrollRect?.HorizontalNormalizedPosition ?? 0f;
        set { if (m_ScrollRect != null) m_ScrollRect.HorizontalNormalizedPosition = value; }
    }

    public void Init(List<SceneObject> list)
    {
        m_GOList = list;
        m_fInterval = list.Count > 1 ? 1f / (list.Count - 1) : 1f;
        scaleHorizontalNormalizedPosition = -1f;
    }

    public void MoveScrollRect(int targetIndex)
    {
        m_fTargetValue = GetTargetValue(targetIndex);
        m_bMoveEnabled = true;
        CurTarget = targetIndex;
    }

    /// <summary>The index of the button nearest to a position.</summary>
    public int GetTargetValue(float position)
    {
        if (position <= 0) return 0;
        if (Position >= 1) return Math.Max(0, m_GOList.Count - 1);
        var p = Position / m_fInterval;
        var whole = (int)MathF.Floor(p);
        return p - whole >= 0.5f ? whole + 1 : whole;
    }

    /// <summary>The position of a button; 0 for an index outside the list.</summary>
    public float GetTargetValue(int targetIndex)
        => targetIndex < 0 || targetIndex > m_GOList.Count - 1 ? 0f : targetIndex * m_fInterval;

    /// <summary>
    /// Whether the press this frame is on the carousel (its view or a card), not on a screen shown over it: a tap on the
    /// reward stars must not stop the carousel half-way to the stage it is gliding to.
    /// </summary>
    private bool PressedOnCarousel()
    {
        var view = m_ScrollRect != null ? m_ScrollRect.Transform : Transform;
        var hit = UISystem.Current.RaycastTop(PlayerInput.PointerPosition);
        return hit is { } h && (h.Graphic.Transform.IsChildOf(view) || h.Graphic.Transform.IsChildOf(Transform));
    }

    protected override void OnFirstFrame()
    {
        m_minScaleVector3 = new Vector3(m_fMinScale);
        m_leftXVector3 = new Vector3(-m_fMaxInterval, 0, 0);
        m_rightXVector3 = new Vector3(m_fMaxInterval, 0, 0);
    }

    protected override void OnFrame()
    {
        if (PlayerInput.GetPointerButtonDown(0) && PressedOnCarousel())
        {
            pressedHere = true;
            m_bMoveEnabled = false;
            m_bCheckHorizontalNormalized = false;
            touchHorizontalNormalizedPosition = Position;
        }
        else if (PlayerInput.GetPointerButtonUp(0))
        {
            // only a press on the carousel that moved it starts the watch for its rest
            if (pressedHere && MathF.Abs(Position - touchHorizontalNormalizedPosition) > ReleaseMoveThreshold)
            {
                m_bCheckHorizontalNormalized = true;
                m_fCheckHorizontalNormalizedPosition = -1f;
            }
            pressedHere = false;
        }
        if (m_bCheckHorizontalNormalized) WatchRest();
        if (m_bMoveEnabled) Glide();
        LayoutPass();
    }

    private void WatchRest()
    {
        var position = Position;
        if (MathF.Abs(position - m_fCheckHorizontalNormalizedPosition) < MODIFICATION_COEFFICIENT)
        {
            m_bCheckHorizontalNormalized = false;
            var i = GetTargetValue(position);
            m_fTargetValue = GetTargetValue(i);
            CurTarget = i;
            m_bMoveEnabled = true;
        }
        else m_fCheckHorizontalNormalizedPosition = position;
    }

    private void Glide()
    {
        if (curStage != null)
        {
            curStage.SetStageActionEnabled(false);
            curStage = null;
        }
        // the glide takes over from the scroll view's own inertia
        if (m_ScrollRect != null) m_ScrollRect.Velocity = Vector2.Zero;
        if (MathF.Abs(Position - m_fTargetValue) < MODIFICATION_COEFFICIENT)
        {
            Position = m_fTargetValue;
            m_bMoveEnabled = false;
            // arrived: no speed is left to carry the view past the centred button
            m_fMoveSpeed = 0;
            AudioMgr.PlaySoundEffect("suiyi2");
            if (CurTarget >= 0 && CurTarget < m_GOList.Count && m_GOList[CurTarget].GetComponent<UI_Stage>() is { } stage)
            {
                stage.SetStageActionEnabled(true);
                curStage = stage;
            }
        }
        Position = SmoothDamp(Position, m_fTargetValue, ref m_fMoveSpeed, SMOOTH_TIME, GameTime.DeltaTime);
    }

    private void LayoutPass()
    {
        var position = Position;
        if (position == scaleHorizontalNormalizedPosition) return;
        scaleHorizontalNormalizedPosition = position;
        isLeft = true;
        first = true;
        for (var i = 0; i < m_GOList.Count; i++)
        {
            var t = m_GOList[i].Transform;
            if ((i + 1) * m_fInterval < position || position < (i - 1) * m_fInterval)
            {
                t.LocalScale = m_minScaleVector3;
                t.LocalPosition = isLeft ? m_leftXVector3 : m_rightXVector3;
                continue;
            }
            isLeft = false;
            percent = Math.Clamp(1 - MathF.Abs(position - i * m_fInterval) / m_fInterval, 0, 1);
            localScale = m_fMinScale + (m_fMaxScale - m_fMinScale) * percent;
            t.LocalScale = new Vector3(localScale);
            if (localScale >= m_fMaxScale - 0.1f && i != CurTarget)
            {
                CurTarget = i;
                AudioMgr.PlaySoundEffect("suiyi");
            }
            var fromX = first ? -m_fMaxInterval : m_fMaxInterval;
            first = false;
            tempV3 = new Vector3(fromX + (0 - fromX) * percent, m_fMinY + (m_fMaxY - m_fMinY) * percent, 0);
            t.LocalPosition = tempV3;
        }
    }

    /// <summary>A critically damped step from a value towards a target, keeping the velocity between calls.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // never overshoot the target
        if ((target - current > 0) == (output > target))
        {
            output = target;
            velocity = (output - target) / deltaTime;
        }
        return output;
    }
}
