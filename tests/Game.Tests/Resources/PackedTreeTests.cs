/*
 * Packs small source trees with BundlePacker and loads the result through GameResMgr, covering the
 * whole way from source file to live object. The packer writes one bundle per asset plus a
 * manifest of dependencies, which the resource manager reads when it is created. Packing must
 * therefore come before the first use of GameResMgr.Instance in a test. Loading a template then
 * has to bring in the bundle of the text it refers to.
 */
using PinyinQuest.ContentBuilder;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Resources;

/// <summary>
/// The templates below name this class as a component type and fill its field by name, so renaming
/// either one means changing the JSON too.
/// </summary>
public sealed class Speaker : Behaviour
{
    public TextAsset? Lines;
}

public class PackedTreeTests
{
    [Fact]
    public void ContentBuilderTreeIsServedThroughTheManifestWithDependencies()
    {
        using var f = new ResourceFixture();
        var src = Path.Combine(f.ContentRoot, "src");
        Directory.CreateDirectory(Path.Combine(src, "public/model"));
        File.WriteAllText(Path.Combine(src, "public/model/Hero.prefab"), """
            {"kind": "template", "objects": [{"name": "Hero_packed",
              "components": [{"type": "Speaker", "fields": {"Lines": {"asset": "public/model/lines"}}}]}]}
            """);
        File.WriteAllText(Path.Combine(src, "public/model/lines.txt"), "a o e");
        // A built-in template sits at the same path under another name, so the name of the loaded
        // object tells which source served it.
        f.WriteBuiltin("public/model/Hero.prefab", ResourceFixture.Template("Hero_builtin"));

        var r = BundlePacker.Pack(src, LocalPath.LocalPackagingResources);
        Assert.Equal(2, r.Bundles);
        var res = GameResMgr.Instance;                      // reads the manifest when created
        Assert.NotNull(res.m_AssetBundleManifest);
        // Bundle names are lower case even though the source is Hero.prefab, and the dependency is
        // listed by bundle path rather than asset path.
        Assert.Equal(new[] { "public/model/lines.bundle" }, res.m_AssetBundleManifest!.GetAllDependencies("public/model/hero.bundle"));

        // Module "public", type "model" and the file name together lead to
        // public/model/hero.bundle. The object is an instance, as the "(Clone)" ending shows.
        var hero = res.LoadResource<SceneObject>("Hero.prefab", "public", "model", true)!;
        Assert.Equal("Hero_packed(Clone)", hero.Name);
        Assert.Equal("a o e", hero.GetComponent<Speaker>()!.Lines!.Text);
        f.Game.StepFrames(3);                               // both bundles released, the instance keeps its text
        Assert.Empty(AssetBundle.AllLoaded);
        Assert.Equal("a o e", hero.GetComponent<Speaker>()!.Lines!.Text);
    }

    /// <summary>
    /// The reference starts with "PackagingResources/", while the packed asset lies at
    /// stage_a/model/guide_lines. The packer must match the two and record the dependency; without
    /// it the text would have no source, as no built-in copy is written.
    /// </summary>
    [Fact]
    public void ReferencesWrittenAsBuiltinPathsFindThePackedAsset()
    {
        using var f = new ResourceFixture();
        var src = Path.Combine(f.ContentRoot, "src");
        Directory.CreateDirectory(Path.Combine(src, "stage_a/model"));
        // the shipped templates name their assets by built-in path; the asset exists only in the package
        File.WriteAllText(Path.Combine(src, "stage_a/model/Guide.prefab"), """
            {"kind": "template", "objects": [{"name": "Guide_packed",
              "components": [{"type": "Speaker", "fields": {"Lines": {"asset": "PackagingResources/stage_a/model/guide_lines"}}}]}]}
            """);
        File.WriteAllText(Path.Combine(src, "stage_a/model/guide_lines.txt"), "b p m f");
        BundlePacker.Pack(src, LocalPath.LocalPackagingResources);
        var res = GameResMgr.Instance;
        Assert.Equal(new[] { "stage_a/model/guide_lines.bundle" }, res.m_AssetBundleManifest!.GetAllDependencies("stage_a/model/guide.bundle"));

        var guide = res.LoadResource<SceneObject>("Guide.prefab", "stage_a", "model", true)!;
        Assert.Equal("b p m f", guide.GetComponent<Speaker>()!.Lines?.Text);
    }
}
