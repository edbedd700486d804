using System.Numerics;
using Raylib_cs;
using PinyinQuest.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using EMesh = PinyinQuest.Engine.Rendering.Mesh;
using RenderTexture = PinyinQuest.Engine.Rendering.RenderTexture;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>Projectors: a receiver drawn again with the projector's texture looked up from its clip space.</summary>
public sealed partial class RaylibGraphics
{
    /// <summary>The projection shader's vertex stage: the receiver's place, and where it falls in the projector.</summary>
    public const string ProjectionVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 projectorVP;
        out vec4 projected;
        void main() {
            projected = projectorVP * matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // drawn over the receiver itself: a hair nearer so it wins the depth test
            gl_Position.z -= 0.0002 * gl_Position.w;
        }
        """;

    /// <summary>The projection shader's fragment stage: dark where the projector's texture is lit, nothing outside its volume.</summary>
    public const string ProjectionFragment = """
        #version 330
        in vec4 projected;
        uniform sampler2D texture0;
        uniform float strength;
        out vec4 finalColor;
        void main() {
            vec3 ndc = projected.xyz / projected.w;
            if (any(greaterThan(abs(ndc), vec3(1.0)))) discard;
            float cover = texture(texture0, ndc.xy * 0.5 + 0.5).r;
            // softened towards the edge of the projector's square
            float edge = 1.0 - smoothstep(0.85, 1.0, max(abs(ndc.x), abs(ndc.y)));
            float a = cover * strength * edge;
            if (a < 0.004) discard;
            finalColor = vec4(0.0, 0.0, 0.0, a);
        }
        """;

    private Shader projectionShader;
    private bool projectionReady;
    private int locProjectorVP, locStrength;
    private Raylib_cs.Material projectionMaterial;

    public unsafe void DrawProjected(EMesh mesh, in Matrix4x4 world, in ProjectorSetup projector)
    {
        if (!inView) return;
        // a projector's texture that holds only a clear colour without red darkens nothing: every pixel is discarded
        if (projector.Texture is RenderTexture rt && rt.DeviceHandle is TargetEntry { OnlyCleared: true, ClearedRed: 0 }) return;
        var rm = MeshOf(mesh);
        if (rm.VertexCount == 0) return;
        // the projector's picture is a render texture's: the sum cannot tell its pixels
        if (IntoScreen) screenSum.Spoil();
        Touch();
        if (!projectionReady)
        {
            projectionReady = true;
            projectionShader = RL.LoadShaderFromMemory(ProjectionVertex, ProjectionFragment);
            locProjectorVP = RL.GetShaderLocation(projectionShader, "projectorVP");
            locStrength = RL.GetShaderLocation(projectionShader, "strength");
            projectionMaterial = RL.LoadMaterialDefault();
            projectionMaterial.Shader = projectionShader;
        }
        projectionMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(projector.Texture);
        RL.SetShaderValueMatrix(projectionShader, locProjectorVP, Matrix4x4.Transpose(projector.ViewProjection));
        RL.SetShaderValue(projectionShader, locStrength, projector.Strength, ShaderUniformDataType.Float);
        RL.DrawMesh(rm, projectionMaterial, Matrix4x4.Transpose(world));
    }
}
