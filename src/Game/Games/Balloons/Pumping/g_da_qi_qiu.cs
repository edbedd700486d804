using System.Numerics;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;

namespace Game_Minor;

/// <summary>The pumping scene on the core's object: the pump's animator, three balloons, their carry-away tweens, the burst effect.</summary>
public class g_da_qi_qiu : Behaviour
{
    public const string TweenIdPrefix = "QiQiuMove";

    public Animator? m_DaQiTongAnimator;
    public Transform?[] m_QiQiuVector = new Transform?[3];
    public TweenAnimation?[] m_TweenAnimationVector = new TweenAnimation?[3];
    public SceneObject? Effect_qiiqu_bao;
    public float m_fScale;
    public float m_fScaleEx = 0.2f;
    public int m_nIndex;
    /// <summary>How far (degrees) a balloon about to burst rocks to each side, and how often a second.</summary>
    public float _StrainAngle = 9f, _StrainRate = 7f;

    /// <summary>The largest scale a balloon takes.</summary>
    protected virtual float ScaleLimit => 1f;

    public void Init() => SetDaQiTongAnimatorEnabled(false);

    public void StartDaQi(int index)
    {
        m_nIndex = index;
        Balloon?.Owner.SetActive(true);
    }

    private Transform? Balloon => m_nIndex >= 0 && m_nIndex < m_QiQiuVector.Length ? m_QiQiuVector[m_nIndex] : null;

    /// <summary>The scale a balloon takes for a pressure.</summary>
    public float ScaleFor(float pressure) => MathF.Min(pressure + m_fScaleEx, ScaleLimit);

    public void SetQiQiuScale(float pressure)
    {
        m_fScale = ScaleFor(pressure);
        if (Balloon != null) Balloon.LocalScale = new Vector3(m_fScale);
    }

    /// <summary>
    /// The current balloon's outline (its biggest part, the skin) as it would hang, upright, at the scale of a
    /// pressure: a world centre and the half width and height; none while no balloon is up.
    /// </summary>
    public (Vector3 Centre, Vector2 Half)? OutlineAt(float pressure)
    {
        if (Balloon == null || !Balloon.Owner.ActiveInHierarchy) return null;
        var boxes = Balloon.Owner.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh != null).Select(BoxInBalloon).ToList();
        if (boxes.Count == 0) return null;
        var (lo, hi) = boxes.MaxBy(b => (b.Hi.X - b.Lo.X) * (b.Hi.Y - b.Lo.Y));
        var scale = ScaleFor(pressure) * (Balloon.Parent?.LossyScale ?? Vector3.One);
        var half = (hi - lo) / 2 * scale;
        return (Balloon.Position + (lo + hi) / 2 * scale, new Vector2(half.X, half.Y));
    }

    /// <summary>A part's box in the balloon's own space, where the growing does not reach.</summary>
    private (Vector3 Lo, Vector3 Hi) BoxInBalloon(MeshRenderer part)
    {
        var (min, max) = part.Mesh!.Bounds;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            var at = Balloon!.InverseTransformPoint(part.Transform.TransformPoint(corner));
            lo = Vector3.Min(lo, at);
            hi = Vector3.Max(hi, at);
        }
        return (lo, hi);
    }

    /// <summary>
    /// Squashes the current balloon by a share (0: as the pressure makes it, 1: flattest), the puff of air it
    /// loses when the pump is let go before it could fly.
    /// </summary>
    public void SetSag(float share)
    {
        if (Balloon == null || share <= 0) return;
        var s = Balloon.LocalScale;
        Balloon.LocalScale = new Vector3(s.X * (1 + 0.5f * share), s.Y * (1 - 0.4f * share), s.Z * (1 + 0.5f * share));
    }

    /// <summary>A balloon about to burst rocks from side to side; otherwise it hangs still.</summary>
    public void SetStrain(bool straining)
    {
        if (Balloon == null) return;
        var a = straining ? _StrainAngle * MathF.Sin(GameTime.Time * MathF.PI * 2 * _StrainRate) : 0;
        Balloon.LocalEulerAngles = new Vector3(0, 0, a);
    }

    public void Failure()
    {
        SetStrain(false);
        Balloon?.Owner.SetActive(false);
    }

    /// <summary>
    /// The burst effect comes up where the current balloon was, its shreds in that balloon's colour (the colour of
    /// its biggest part, the skin).
    /// </summary>
    public void ShowBurst()
    {
        if (Effect_qiiqu_bao == null) return;
        var skin = Balloon?.Owner.GetComponentsInChildren<MeshRenderer>(true).FirstOrDefault(r => r.Material != null);
        if (skin != null)
            foreach (var ps in Effect_qiiqu_bao.GetComponentsInChildren<ParticleSystem>(true))
            {
                ps.StartColor = skin.Material!.Color with { A = ps.StartColor.A };
                ps.EndColor = skin.Material.Color with { A = ps.EndColor.A };
            }
        Effect_qiiqu_bao.SetActive(true);
    }

    public void Succeed()
    {
        var tween = m_nIndex >= 0 && m_nIndex < m_TweenAnimationVector.Length ? m_TweenAnimationVector[m_nIndex] : null;
        tween?.RestartById(TweenIdPrefix + m_nIndex);
    }

    public void SetDaQiTongAnimatorEnabled(bool on)
    {
        if (m_DaQiTongAnimator != null) m_DaQiTongAnimator.Speed = on ? 1 : 0;
    }
}
