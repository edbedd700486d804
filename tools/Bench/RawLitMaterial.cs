using System.Numerics;
using PinyinQuest.Engine.Backends.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PinyinQuest.Bench;

/// <summary>
/// The raw-raylib side of the window figures: a default material with the engine's own lit shader,
/// its light set once, so both sides pay the same per-pixel cost and the ratio shows the engine's own.
/// </summary>
internal static class RawLitMaterial
{
    public static (Material Material, Shader Shader) Create(Vector3 lightDirection)
    {
        var material = RL.LoadMaterialDefault();
        var shader = RL.LoadShaderFromMemory(RaylibGraphics.LitVertex, RaylibGraphics.LitFragment);
        unsafe { material.Shader = shader; }
        void Set<T>(string name, T value, ShaderUniformDataType type) where T : unmanaged
            => RL.SetShaderValue(shader, RL.GetShaderLocation(shader, name), value, type);
        Set("texTransform", new Vector4(0, 0, 1, 1), ShaderUniformDataType.Vec4);
        Set("flipV", 1f, ShaderUniformDataType.Float);
        Set("lit", 1f, ShaderUniformDataType.Float);
        Set("lightDir", lightDirection, ShaderUniformDataType.Vec3);
        Set("lightColor", new Vector3(1f, 0.96f, 0.88f), ShaderUniformDataType.Vec3);
        Set("ambient", new Vector3(0.45f, 0.45f, 0.5f), ShaderUniformDataType.Vec3);
        return (material, shader);
    }
}
