using System.Numerics;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Effects;

/// <summary>
/// The scene's one character shadow: a camera looking along the light draws the listed characters,
/// with a replacement material, into the texture "ShadowRT"; the projector of the same object throws
/// that texture onto the ground. The object follows one target from 50 units back along the light.
/// </summary>
public class ProjectorShadow : Behaviour
{
    public const string TemplatePath = "PackagingResources/Shadow/Projector";
    public const string CasterShaderName = "ProjectorShadow/ShadowCaster";
    /// <summary>Layer 1 only: with the command buffer on, the camera itself draws nothing.</summary>
    public const int CommandBufferCullingMask = 2;

    public static ProjectorShadow? _Ins;

    public float mProjectorSize = 23f;
    public int mRenderTexSize = 2048;
    public int mLayerCaster = 1 << Layers.Default;
    public int mLayerIgnoreReceiver = 1 << Layers.UI;
    public Transform? mFollowObj;
    public bool mUseCommandBuf;
    [NotSerialized] public Projector? mProjector;
    [NotSerialized] public Camera? mShadowCam;
    [NotSerialized] public RenderTexture? mShadowRT;
    [NotSerialized] public CommandBuffer? mCommandBuf;
    [NotSerialized] public Material? mReplaceMat;
    [Serialized] private List<SceneObject> _RoleList = new();
    public Bounds bounds;

    public List<SceneObject> RoleList => _RoleList;

    public static ProjectorShadow? Instance
    {
        get
        {
            if (_Ins.IsAlive()) return _Ins;
            var obj = World.FindFirst<Projector>()?.Owner;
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
        mShadowRT = new RenderTexture(mRenderTexSize, mRenderTexSize, "ShadowRT");
        mProjector = GetComponent<Projector>();
        if (mProjector == null) return;
        mProjector.Orthographic = true;
        mProjector.OrthographicSize = mProjectorSize;
        mProjector.AspectRatio = 1;
        mProjector.IgnoreLayers = mLayerIgnoreReceiver;
        mProjector.Material ??= new Material(Color.White, null, ShaderKind.Unlit) { Name = "ProjectorShadow" };
        mProjector.Material.SetTexture(Projector.ShadowTextureName, mShadowRT);

        mShadowCam = Owner.AddComponent<Camera>();
        mShadowCam.ClearFlags = CameraClearFlags.SolidColor;
        mShadowCam.BackgroundColor = Color.Black;
        mShadowCam.Orthographic = true;
        mShadowCam.OrthographicSize = mProjectorSize;
        mShadowCam.Depth = -100;
        mShadowCam.NearClip = mProjector.NearClipPlane;
        mShadowCam.FarClip = mProjector.FarClipPlane;
        mShadowCam.TargetTexture = mShadowRT;

        mUseCommandBuf = true;
        SwitchCommandBuffer();

        var light = World.FindWithTag("MainLight");
        Transform.LocalRotation = light != null ? light.Transform.LocalRotation : Angles.FromEuler(new Vector3(50, -50, 0));
    }

    /// <summary>
    /// Off: the camera draws the caster layers, every material replaced by the caster material.
    /// On: the camera draws nothing itself; the command buffer draws the listed characters.
    /// </summary>
    public void SwitchCommandBuffer()
    {
        if (mShadowCam == null) return;
        mReplaceMat ??= new Material(Color.White, null, ShaderKind.Unlit) { Name = CasterShaderName };
        if (!mUseCommandBuf)
        {
            mShadowCam.CullingMask = mLayerCaster;
            mShadowCam.ReplacementMaterial = mReplaceMat;
            mShadowCam.RemoveAllCommandBuffers();
            return;
        }
        mShadowCam.ReplacementMaterial = null;
        mShadowCam.CullingMask = CommandBufferCullingMask;
        mShadowCam.RemoveAllCommandBuffers();
        mCommandBuf?.Clear();
        mCommandBuf = new CommandBuffer { Name = "ProjectorShadow" };
        mShadowCam.AddCommandBuffer(mCommandBuf);
    }

    protected override void OnLateFrame()
    {
        if (mFollowObj.IsAlive()) Transform.Position = mFollowObj!.Position - Transform.Forward * 50f;
        if (mUseCommandBuf) FillCommandBuffer();
    }

    /// <summary>Draws each listed character that exists, is active and lies at least partly in the shadow camera's view.</summary>
    public void FillCommandBuffer()
    {
        if (mCommandBuf == null || mShadowCam == null) return;
        mCommandBuf.Clear();
        mProjector?.IgnoredReceivers.Clear();
        foreach (var role in _RoleList)
        {
            if (!role.IsAlive() || !role.ActiveInHierarchy) continue;
            var joined = BoxCollider.RendererBounds(role);
            if (joined == null) continue;
            bounds = joined.Value;
            if (!mShadowCam.SeesBounds(bounds.Min, bounds.Max)) continue;
            foreach (var r in role.GetComponentsInChildren<MeshRenderer>())
            {
                if (!r.IsActiveAndEnabled) continue;
                mCommandBuf.DrawRenderer(r, mReplaceMat!);
                // a character does not darken itself with its own shadow
                mProjector?.IgnoredReceivers.Add(r);
            }
        }
    }

    /// <summary>Whether the character is drawn into the shadow texture this frame.</summary>
    public bool IsCasting(SceneObject role)
    {
        if (mCommandBuf == null) return false;
        foreach (var (r, _) in mCommandBuf.Draws)
            if (r.IsAlive() && (r.Owner == role || r.Owner.Transform.IsChildOf(role.Transform))) return true;
        return false;
    }

    protected override void OnDestroyed()
    {
        mShadowCam?.RemoveAllCommandBuffers();
        if (_Ins == this) _Ins = null;
    }
}
