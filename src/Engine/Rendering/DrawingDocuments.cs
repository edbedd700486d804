/*
 * Parses two kinds of small JSON asset into a mesh from MeshPrimitives or a new Material. Both
 * readers are strict: fields they do not know end in a FormatException, so a misspelt name
 * surfaces on loading and is not silently ignored. Text that is not JSON fails earlier, in
 * JsonDocument.Parse, with its own exception.
 */
using System.Text.Json;
using PinyinQuest.Engine.Assets;

namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// Small JSON asset files for what scene documents draw with: ".mesh" names a generated primitive
/// (<c>{"primitive": "Plane"}</c>, and <c>"detail": "Low"</c> for round shapes seen small), ".mat" gives a material (<c>{"color": "#9ED36A" | [r,g,b,a],
/// "shader": "Lit", "texture": "resource/path", "scale": [u, v]}</c>; the scale multiplies the texture coordinates).
/// </summary>
public static class DrawingDocuments
{
    public const string MeshExtension = ".mesh";
    public const string MaterialExtension = ".mat";

    internal static Mesh ReadMesh(string name, byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        var detail = PrimitiveDetail.Normal;
        var d = default(JsonElement);
        // The kind is tested first because TryGetProperty throws on anything but an object; d is
        // preset since the short circuit may leave it unassigned.
        var hasDetail = root.ValueKind == JsonValueKind.Object && root.TryGetProperty("detail", out d);
        // The field count catches extras: {"primitive": "Plane", "size": 2} has two fields but no
        // detail, so one was expected and it is refused. Enum names are matched case-sensitively.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("primitive", out var p) || p.ValueKind != JsonValueKind.String
            || !Enum.TryParse<PrimitiveShape>(p.GetString(), out var shape)
            || hasDetail && (d.ValueKind != JsonValueKind.String || !Enum.TryParse(d.GetString(), out detail))
            || root.EnumerateObject().Count() != (hasDetail ? 2 : 1))
            throw new FormatException($"mesh '{name}' wants {{\"primitive\": one of {string.Join(", ", Enum.GetNames<PrimitiveShape>())}, \"detail\"?: one of {string.Join(", ", Enum.GetNames<PrimitiveDetail>())}}}");
        return MeshPrimitives.Get(shape, detail);
    }

    internal static Material ReadMaterial(string name, byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"material '{name}' must be a JSON object");
        var m = new Material { Name = name };
        // Fields may come in any order and all are optional; one left out keeps the Material's
        // default, and a repeated one takes its last value.
        foreach (var prop in root.EnumerateObject())
        {
            switch (prop.Name)
            {
                case "color":
                    // Text goes to FromHex, whose exception quotes the colour but not the
                    // material. Three numbers get alpha 1, so [1, 0, 0] is opaque red.
                    m.Color = prop.Value.ValueKind == JsonValueKind.String
                        ? Color.FromHex(prop.Value.GetString()!)
                        : prop.Value.GetArrayLength() is 3 or 4
                            ? new Color(prop.Value[0].GetSingle(), prop.Value[1].GetSingle(), prop.Value[2].GetSingle(),
                                prop.Value.GetArrayLength() == 4 ? prop.Value[3].GetSingle() : 1f)
                            : throw new FormatException($"material '{name}': colour wants 3 or 4 numbers");
                    break;
                case "shader":
                    m.Shader = Enum.TryParse<ShaderKind>(prop.Value.GetString(), out var s) ? s
                        : throw new FormatException($"material '{name}': unknown shader '{prop.Value}'");
                    break;
                case "texture":
                    // Loading needs a running engine; without one the material is still read, with
                    // no texture.
                    m.MainTexture = Core.EngineRuntime.CurrentOrNull != null ? BuiltinResources.Load<Texture>(prop.Value.GetString() ?? "") : null;
                    break;
                case "scale":
                    m.TextureScale = prop.Value.ValueKind == JsonValueKind.Array && prop.Value.GetArrayLength() == 2
                        ? new System.Numerics.Vector2(prop.Value[0].GetSingle(), prop.Value[1].GetSingle())
                        : throw new FormatException($"material '{name}': scale wants 2 numbers");
                    break;
                default: throw new FormatException($"material '{name}': unknown field '{prop.Name}'");
            }
        }
        return m;
    }
}
