using System.Numerics;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;

namespace Assets.Scripts.C_Framework;

/// <summary>Fits an orthographic light camera around a box or around another camera's view volume.</summary>
public static class C_ShadowUtils
{
    public static List<Vector4> c_Vector4List = new(8);

    /// <summary>
    /// Puts the camera at the box's centre, backs it off so the whole box lies in front, and sizes its
    /// view to the box as seen along its axes. Answers the aspect (half-width / half-height) of the fit,
    /// which the camera's projection takes as well.
    /// </summary>
    public static float SetLightCamera(Bounds b, Camera lightCamera)
    {
        var t = lightCamera.Transform;
        t.Position = b.Center;
        var inv = t.WorldToLocal;
        c_Vector4List.Clear();
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -b.Extents.X : b.Extents.X, (i & 2) == 0 ? -b.Extents.Y : b.Extents.Y, (i & 4) == 0 ? -b.Extents.Z : b.Extents.Z);
            c_Vector4List.Add(new Vector4(Vector3.TransformNormal(corner, inv), 0));
        }
        return Fit(lightCamera);
    }

    /// <summary>Fits the light camera to the view volume of a perspective camera.</summary>
    public static float SetLightCamera(Camera mainCamera, Camera lightCamera)
    {
        var h = MathF.Tan(mainCamera.FieldOfView / 180f * MathF.PI * 0.5f);
        var aspect = mainCamera.Aspect;
        var toWorld = mainCamera.Transform.LocalToWorld;
        var corners = new List<Vector3>(8);
        foreach (var d in new[] { mainCamera.NearClip, mainCamera.FarClip })
            for (var i = 0; i < 4; i++)
                corners.Add(Vector3.Transform(new Vector3(((i & 1) == 0 ? -1 : 1) * aspect * h * d, ((i & 2) == 0 ? -1 : 1) * h * d, d), toWorld));
        var nearMid = (corners[0] + corners[1] + corners[2] + corners[3]) / 4;
        var farMid = (corners[4] + corners[5] + corners[6] + corners[7]) / 4;
        lightCamera.Transform.Position = (nearMid + farMid) / 2;
        var inv = lightCamera.Transform.WorldToLocal;
        c_Vector4List.Clear();
        foreach (var c in corners) c_Vector4List.Add(new Vector4(Vector3.Transform(c, inv), 1));
        return Fit(lightCamera);
    }

    private static float Fit(Camera cam)
    {
        float halfW = 0, halfH = 0, zMin = float.MaxValue, zMax = float.MinValue;
        foreach (var v in c_Vector4List)
        {
            halfW = MathF.Max(halfW, MathF.Abs(v.X));
            halfH = MathF.Max(halfH, MathF.Abs(v.Y));
            zMin = MathF.Min(zMin, v.Z);
            zMax = MathF.Max(zMax, v.Z);
        }
        if (zMin < 0)
        {
            cam.Transform.Position -= cam.Transform.Forward * MathF.Abs(zMin);
            zMax += MathF.Abs(zMin);
        }
        cam.Orthographic = true;
        var aspect = halfH > 0 ? halfW / halfH : 1;
        cam.FixedAspect = aspect;
        cam.OrthographicSize = halfH;
        cam.NearClip = 0;
        cam.FarClip = MathF.Abs(zMax);
        return aspect;
    }
}
