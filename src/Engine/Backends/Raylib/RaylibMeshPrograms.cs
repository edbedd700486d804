using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PinyinQuest.Engine.Backends.Raylib;

/// <summary>
/// The mesh shader in its builds: with or without the texture, unlit, lit at each pixel or lit at the
/// corners. A mesh of the plain white texture is drawn by a build that never samples it, an unlit one
/// by a build that never shades it, and one whose faces are flat (each triangle's corners share a
/// normal) by a build that shades the corners and carries the light across the face: on a software
/// renderer every texture read and every step at a pixel costs, and these builds give the pixels the
/// full shader gives (white times the colour is the colour, the unlit path multiplies by one, and the
/// light of a flat face is the same at every pixel of it).
/// </summary>
internal sealed class RaylibMeshPrograms
{
    private readonly MeshProgram[] programs = new MeshProgram[6];

    /// <param name="flatFaces">the mesh's faces are flat (lit at the corners); only for a lit mesh</param>
    public MeshProgram For(bool textured, bool lit, bool flatFaces)
    {
        var i = (textured ? 1 : 0) | (lit ? (flatFaces ? 4 : 2) : 0);
        return programs[i] ??= new MeshProgram(textured, lit, lit && flatFaces);
    }

    /// <summary>The source of one build: the general shader's text with the parts it does not need left out.</summary>
    public static (string Vertex, string Fragment) Sources(bool textured, bool lit, bool atCorners)
    {
        var defines = (textured ? "#define TEXTURED\n" : "") + (lit ? atCorners ? "#define LIT_CORNERS\n" : "#define LIT\n" : "");
        return ("#version 330\n" + defines + Vertex, "#version 330\n" + defines + Fragment);
    }

    private const string Vertex = """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        uniform vec4 texTransform;
        uniform float flipV;
        out vec2 fragTexCoord;
        #endif
        #ifdef LIT
        in vec3 vertexNormal;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        #endif
        #ifdef LIT_CORNERS
        in vec3 vertexNormal;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        flat out vec3 fragLight;
        #endif
        void main() {
        #ifdef TEXTURED
            vec2 uv = vertexTexCoord * texTransform.zw + texTransform.xy;
            fragTexCoord = vec2(uv.x, flipV > 0.5 ? 1.0 - uv.y : uv.y);
        #endif
        #ifdef LIT
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
        #endif
        #ifdef LIT_CORNERS
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLight = ambient + lightColor * max(dot(normalize(n), -lightDir), 0.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        uniform vec4 colDiffuse;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef LIT
        in vec3 fragNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        #endif
        #ifdef LIT_CORNERS
        flat in vec3 fragLight;
        #endif
        out vec4 finalColor;
        void main() {
        #ifdef TEXTURED
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse;
            // a picture's clear parts leave no depth behind, or they would cut what stands behind them
            if (c.a < 0.004) discard;
        #else
            vec4 c = colDiffuse;
        #endif
        #if defined(LIT)
            float d = max(dot(normalize(fragNormal), -lightDir), 0.0);
            finalColor = vec4(c.rgb * (ambient + lightColor * d), c.a);
        #elif defined(LIT_CORNERS)
            finalColor = vec4(c.rgb * fragLight, c.a);
        #else
            finalColor = c;
        #endif
        }
        """;

    /// <summary>One build, its uniforms' places and the values last set (uniforms keep them between draws).</summary>
    internal sealed class MeshProgram
    {
        public readonly Raylib_cs.Material Material;
        private readonly Shader shader;
        private readonly int locTexTransform, locFlipV, locLightDir, locLightColor, locAmbient;
        private Vector4 lastTexTransform = new(float.NaN);
        private float lastFlip = float.NaN;
        private Vector3 lastDir = new(float.NaN), lastColor = new(float.NaN), lastAmbient = new(float.NaN);

        public unsafe MeshProgram(bool textured, bool lit, bool atCorners)
        {
            var (vs, fs) = Sources(textured, lit, atCorners);
            shader = RL.LoadShaderFromMemory(vs, fs);
            NativeHeap.Soon();
            locTexTransform = RL.GetShaderLocation(shader, "texTransform");
            locFlipV = RL.GetShaderLocation(shader, "flipV");
            locLightDir = RL.GetShaderLocation(shader, "lightDir");
            locLightColor = RL.GetShaderLocation(shader, "lightColor");
            locAmbient = RL.GetShaderLocation(shader, "ambient");
            Material = RL.LoadMaterialDefault();
            Material.Shader = shader;
        }

        public void SetTexTransform(Vector4 tt, float flip)
        {
            if (locTexTransform >= 0 && tt != lastTexTransform) RL.SetShaderValue(shader, locTexTransform, lastTexTransform = tt, ShaderUniformDataType.Vec4);
            if (locFlipV >= 0 && flip != lastFlip) RL.SetShaderValue(shader, locFlipV, lastFlip = flip, ShaderUniformDataType.Float);
        }

        public void SetLight(Vector3 dir, Vector3 color, Vector3 ambient)
        {
            if (locLightDir >= 0 && dir != lastDir) RL.SetShaderValue(shader, locLightDir, lastDir = dir, ShaderUniformDataType.Vec3);
            if (locLightColor >= 0 && color != lastColor) RL.SetShaderValue(shader, locLightColor, lastColor = color, ShaderUniformDataType.Vec3);
            if (locAmbient >= 0 && ambient != lastAmbient) RL.SetShaderValue(shader, locAmbient, lastAmbient = ambient, ShaderUniformDataType.Vec3);
        }
    }
}
