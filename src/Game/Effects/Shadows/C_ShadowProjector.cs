/*
 * Produces projected shadows from a registered set of objects. The first frame builds the light
 * camera, its texture and the link to the projector; AddShadowCaster and RemoveShadowCaster keep
 * the list; each late frame joins the casters' bounds, fits the camera to them and copies its view
 * to the projector. The ShadowCaster layer ties these together: casters are moved onto it, the
 * camera built here draws only it, and the projector ignores it.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;

namespace Assets.Scripts.C_Framework;

/// <summary>
/// A light camera that sees only the layer "ShadowCaster", fitted every frame around its casters; it
/// draws them with the replacement material into a texture that the projector throws onto the scene.
/// </summary>
public class C_ShadowProjector : C_MonoSingleton<C_ShadowProjector>
{
    public Projector? m_Projecto;
    public Camera? m_LightCamera;
    public RenderTexture? m_ShadowRenderTexture;
    public List<SceneObject> m_ShadowCasterList = new();
    public BoxCollider? m_BoundsCollider;
    /// <summary>The material every caster is drawn with into the shadow texture (made at start when not set).</summary>
    public Material? m_ShadowReplaceShader;
    public float BoundsOffset = 1f;

    /// <summary>The aspect of the last fit (half-width / half-height).</summary>
    public float m_LastAspect = 1f;

    protected override void OnFirstFrame()
    {
        // A camera assigned beforehand skips this whole block, so its texture, replacement
        // material and projector material must then be set up by whoever assigned it.
        if (m_LightCamera == null)
        {
            var cam = Owner.AddComponent<Camera>();
            cam.Orthographic = true;
            cam.CullingMask = 1 << Layers.ShadowCaster;
            cam.ClearFlags = CameraClearFlags.SolidColor;
            // Zero alpha leaves the texture transparent wherever no caster is drawn.
            cam.BackgroundColor = new Color(0, 0, 0, 0);
            m_ShadowRenderTexture = new RenderTexture(App.ScreenWidth, App.ScreenHeight, "ShadowCasterRT");
            cam.TargetTexture = m_ShadowRenderTexture;
            m_ShadowReplaceShader ??= new Material(Color.White, null, ShaderKind.Unlit) { Name = "ShadowCaster" };
            cam.ReplacementMaterial = m_ShadowReplaceShader;
            m_LightCamera = cam;
            if (m_Projecto != null)
            {
                m_Projecto.Material ??= new Material(Color.White, null, ShaderKind.Unlit) { Name = "ShadowProjector" };
                m_Projecto.Material.SetTexture(Projector.ShadowTextureName, m_ShadowRenderTexture);
                // Adds to the layers already ignored, and keeps the shadow from being thrown onto
                // the casters themselves.
                m_Projecto.IgnoreLayers |= 1 << Layers.ShadowCaster;
            }
        }
        var boundsObj = new SceneObject("Test use to show bounds");
        m_BoundsCollider = boundsObj.AddComponent<BoxCollider>();
    }

    protected override void OnLateFrame()
    {
        if (m_LightCamera == null) return;
        Bounds? joined = null;
        foreach (var c in m_ShadowCasterList)
        {
            // A caster destroyed while still listed is passed over, as is one that yields no
            // renderer bounds.
            if (!c.IsAlive()) continue;
            var b = BoxCollider.RendererBounds(c);
            if (b == null) continue;
            if (joined == null) joined = b;
            else { var j = joined.Value; j.Encapsulate(b.Value); joined = j; }
        }
        // With no usable caster the box sits at the origin with no size; the default offset of 1
        // then gives it extents of (1, 1, 1), so the camera is not fitted to an empty volume.
        var box = joined ?? new Bounds(Vector3.Zero, Vector3.Zero);
        box.Extents += new Vector3(BoundsOffset);
        m_LastAspect = C_ShadowUtils.SetLightCamera(box, m_LightCamera);
        if (m_Projecto == null) return;
        // The projector must have the same view volume as the camera that drew the texture, or the
        // shadow would land shifted or stretched; hence the copy after each fit.
        m_Projecto.AspectRatio = m_LightCamera.Aspect;
        m_Projecto.Orthographic = true;
        m_Projecto.OrthographicSize = m_LightCamera.OrthographicSize;
        m_Projecto.NearClipPlane = m_LightCamera.NearClip;
        m_Projecto.FarClipPlane = m_LightCamera.FarClip;
    }

    public void AddShadowCaster(SceneObject? gOParam)
    {
        if (gOParam == null)
        {
            C_DebugHelper.LogError("C_ShadowProjector AddShadowCaster: gOParam is Null!");
            return;
        }
        // Changes the layer of the object and its direct children; deeper descendants keep theirs.
        gOParam.Layer = Layers.ShadowCaster;
        foreach (var child in gOParam.Transform.Children) child.Owner.Layer = Layers.ShadowCaster;
        // Adding an object twice leaves one entry, though its layers are set again.
        if (!m_ShadowCasterList.Contains(gOParam)) m_ShadowCasterList.Add(gOParam);
    }

    public void RemoveShadowCaster(SceneObject? gOParam)
    {
        // Only an object still on the caster layer is accepted; otherwise the call logs an error
        // and leaves the list as it was.
        if (gOParam == null || gOParam.Layer != Layers.ShadowCaster)
        {
            C_DebugHelper.LogError("C_ShadowProjector RemoveShadowCaster: gOParam is Null or not a shadow caster!");
            return;
        }
        m_ShadowCasterList.RemoveAll(x => x == gOParam);
    }
}
