using System.Text.Json;
using System.Text.Json.Nodes;

namespace PinyinQuest.Engine.Assets;

/// <summary>
/// The list of bundles of a bundle tree: for each bundle name its content hash and the names of the
/// bundles it depends on. Stored as the asset "AssetBundleManifest" (JSON, extension ".manifest")
/// inside the tree's main bundle:
/// <c>{"bundles": [{"name": "public/model/x.bundle", "hash": "…", "dependencies": ["…"]}]}</c>.
/// </summary>
public sealed class BundleManifest : Asset
{
    public const string AssetName = "AssetBundleManifest";
    public const string FileExtension = ".manifest";
    /// <summary>The hash of a bundle the manifest does not list.</summary>
    public const string ZeroHash = "00000000000000000000000000000000";

    private readonly Dictionary<string, (string Hash, string[] Dependencies)> bundles = new(StringComparer.Ordinal);

    public BundleManifest() { Name = AssetName; }

    public IReadOnlyCollection<string> GetAllAssetBundles() => bundles.Keys;

    /// <summary>The bundle's hash, or <see cref="ZeroHash"/> when it is not listed.</summary>
    public string GetAssetBundleHash(string bundleName) => bundles.TryGetValue(bundleName, out var b) ? b.Hash : ZeroHash;

    /// <summary>Turns a written hash into the manifest's form ("0" reads as the zero hash).</summary>
    public static string ParseHash(string text)
    {
        var t = (text ?? "").Trim().ToLowerInvariant();
        return t.Length >= ZeroHash.Length ? t : t.PadLeft(ZeroHash.Length, '0');
    }

    public string[] GetDirectDependencies(string bundleName) => bundles.TryGetValue(bundleName, out var b) ? b.Dependencies.ToArray() : Array.Empty<string>();

    /// <summary>Every bundle the given one needs, directly or through others, each once.</summary>
    public string[] GetAllDependencies(string bundleName)
    {
        var seen = new List<string>();
        void Walk(string n)
        {
            foreach (var d in GetDirectDependencies(n))
            {
                if (d == bundleName || seen.Contains(d)) continue;
                seen.Add(d);
                Walk(d);
            }
        }
        Walk(bundleName);
        return seen.ToArray();
    }

    public void Add(string bundleName, string hash, IEnumerable<string> dependencies)
        => bundles[bundleName] = (ParseHash(hash), dependencies.ToArray());

    public string ToJson()
    {
        var arr = new JsonArray();
        foreach (var (name, (hash, deps)) in bundles.OrderBy(k => k.Key, StringComparer.Ordinal))
            arr.Add(new JsonObject { ["name"] = name, ["hash"] = hash, ["dependencies"] = new JsonArray(deps.Select(d => (JsonNode)JsonValue.Create(d)!).ToArray()) });
        return new JsonObject { ["bundles"] = arr }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Reads the JSON form; throws <see cref="FormatException"/> on a wrong shape.</summary>
    public static BundleManifest Parse(string json)
    {
        var m = new BundleManifest();
        JsonNode? root;
        try { root = JsonNode.Parse(json); }
        catch (JsonException ex) { throw new FormatException("manifest is not JSON: " + ex.Message, ex); }
        if (root is not JsonObject o || o["bundles"] is not JsonArray list) throw new FormatException("manifest wants {\"bundles\": [...]}");
        foreach (var item in list)
        {
            if (item is not JsonObject b || b["name"] is not JsonValue nv || !nv.TryGetValue<string>(out var name) || name.Length == 0)
                throw new FormatException("every manifest entry needs a \"name\"");
            var hash = b["hash"] is JsonValue hv && hv.TryGetValue<string>(out var h) ? h : "0";
            var deps = b["dependencies"] is JsonArray da
                ? da.Select(d => d is JsonValue dv && dv.TryGetValue<string>(out var s) ? s : throw new FormatException($"bad dependency of '{name}'")).ToArray()
                : Array.Empty<string>();
            m.Add(name, hash, deps);
        }
        return m;
    }
}
