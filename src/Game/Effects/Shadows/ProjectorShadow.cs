using System.Numerics;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Effects;

/// <summary>
/// The scene's one character shadow. This engine has no projectors: each character of
/// <see cref="RoleList"/> gets a soft dark blob on the ground under its renderers instead, shown while the
/// character is within <see cref="mProjectorSize"/> of the followed target (the view of the light).
/// </summary>
public class ProjectorShadow : Behaviour
{
    public const string TemplatePath = "PackagingResources/Shadow/Projector";

    public static ProjectorShadow? _Ins;

    public float mProjectorSize = 23f;
    public int mRenderTexSize = 2048;
    public int mLayerCaster = 1 << Layers.Default;
    public int mLayerIgnoreReceiver = 1 << Layers.UI;
    public Transform? mFollowObj;
    public bool mUseCommandBuf;
    public Camera? mShadowCam;
    public RenderTexture? mShadowRT;
    public Material? mReplaceMat;
    [Serialized] private List<SceneObject> _RoleList = new();
    public Bounds bounds;

    /// <summary>Darkness of the blobs (their alpha).</summary>
    public float mShadowStrength = 0.35f;

    private readonly Dictionary<SceneObject, SceneObject> blobs = new(ReferenceEqualityComparer.Instance);

    public List<SceneObject> RoleList => _RoleList;

    public static ProjectorShadow? Instance
    {
        get
        {
            if (_Ins.IsAlive()) return _Ins;
            var found = World.FindFirst<ProjectorShadow>();
            SceneObject? obj = found?.Owner;
            if (obj == null)
            {
                var template = BuiltinResources.Load<SceneObject>(TemplatePath);
                obj = template != null ? World.Instantiate(template) : null;
            }
            var ps = obj?.GetComponent<ProjectorShadow>();
            if (ps == null)
            {
                Log.Error("Shadow/Projector not ProjectorShadow component ");
                return null;
            }
            _Ins = ps;
            return ps;
        }
    }

    /// <summary>Takes an actor whose object name holds "@mesh" or "_parentnode": its first renderer's object casts, and the actor is followed.</summary>
    public void SetShadow(SceneObject? actor)
    {
        if (actor == null) return;
        var n = actor.Name.ToLowerInvariant();
        if (!n.Contains("@mesh") && !n.Contains("_parentnode")) return;
        var r = actor.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (r != null) InitRole(r.Owner);
        mFollowObj = actor.Transform;
    }

    public void InitRole(SceneObject? obj)
    {
        if (obj != null && !_RoleList.Contains(obj)) _RoleList.Add(obj);
    }

    public void SetFllowOjbect(Transform? cam) => mFollowObj = cam;

    protected override void OnFirstFrame()
    {
        mReplaceMat = new Material(new Color(0, 0, 0, mShadowStrength), ParticleLook, ShaderKind.Unlit);
        mUseCommandBuf = true;
        SwitchCommandBuffer();
        var light = World.FindWithTag("MainLight");
        Transform.LocalRotation = light != null ? light.Transform.LocalRotation : Angles.FromEuler(new Vector3(50, -50, 0));
    }

    private static Texture? ParticleLook => Engine.Rendering.Particles.ParticleTextures.SoftDot;

    /// <summary>Chooses how casters are gathered; the blobs need nothing more than the list.</summary>
    public void SwitchCommandBuffer() { }

    protected override void OnLateFrame()
    {
        if (mUseCommandBuf) FillCommandBuffer();
        if (mFollowObj.IsAlive()) Transform.Position = mFollowObj!.Position - Transform.Forward * 50f;
    }

    /// <summary>Places one blob under each listed character that exists, is active and is within the light's view.</summary>
    public void FillCommandBuffer()
    {
        var centre = mFollowObj.IsAlive() ? mFollowObj!.Position : Transform.Position;
        foreach (var role in _RoleList)
        {
            if (!role.IsAlive()) continue;
            var blob = BlobOf(role);
            var shown = role.ActiveInHierarchy && Join(role, out bounds)
                && MathF.Abs(bounds.Center.X - centre.X) - bounds.Extents.X <= mProjectorSize
                && MathF.Abs(bounds.Center.Z - centre.Z) - bounds.Extents.Z <= mProjectorSize;
            blob.SetActive(shown);
            if (!shown) continue;
            var size = MathF.Max(bounds.Extents.X, bounds.Extents.Z) * 2.4f;
            blob.Transform.Position = new Vector3(bounds.Center.X, bounds.Min.Y + 0.04f, bounds.Center.Z);
            blob.Transform.LocalScale = new Vector3(size / 10f, 1, size / 10f); // the plane mesh is 10 units wide
        }
        foreach (var gone in blobs.Keys.Where(k => !k.IsAlive()).ToList())
        {
            World.Destroy(blobs[gone]);
            blobs.Remove(gone);
        }
    }

    /// <summary>Whether the object is drawn with this object's shadow right now (for checks and tests).</summary>
    public bool IsCasting(SceneObject role) => blobs.TryGetValue(role, out var b) && b.IsAlive() && b.ActiveSelf;

    private SceneObject BlobOf(SceneObject role)
    {
        if (blobs.TryGetValue(role, out var b) && b.IsAlive()) return b;
        b = new SceneObject(role.Name + " shadow");
        b.AddComponent<MeshFilter>().Mesh = MeshPrimitives.Get(PrimitiveShape.Plane);
        b.AddComponent<MeshRenderer>().Material = mReplaceMat ?? new Material(new Color(0, 0, 0, mShadowStrength), null, ShaderKind.Unlit);
        blobs[role] = b;
        return b;
    }

    private static bool Join(SceneObject role, out Bounds joined)
    {
        var b = BoxCollider.RendererBounds(role);
        joined = b ?? default;
        return b != null;
    }

    protected override void OnDestroyed()
    {
        foreach (var b in blobs.Values) World.Destroy(b);
        blobs.Clear();
        if (_Ins == this) _Ins = null;
    }
}
