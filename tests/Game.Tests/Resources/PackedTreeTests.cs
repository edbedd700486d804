using PinyinQuest.ContentBuilder;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Core;
using PinyinQuest.Resources;

namespace PinyinQuest.Tests.Resources;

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
        f.WriteBuiltin("public/model/Hero.prefab", ResourceFixture.Template("Hero_builtin"));

        var r = BundlePacker.Pack(src, LocalPath.LocalPackagingResources);
        Assert.Equal(2, r.Bundles);
        var res = GameResMgr.Instance;                      // reads the manifest when created
        Assert.NotNull(res.m_AssetBundleManifest);
        Assert.Equal(new[] { "public/model/lines.bundle" }, res.m_AssetBundleManifest!.GetAllDependencies("public/model/hero.bundle"));

        var hero = res.LoadResource<SceneObject>("Hero.prefab", "public", "model", true)!;
        Assert.Equal("Hero_packed(Clone)", hero.Name);
        Assert.Equal("a o e", hero.GetComponent<Speaker>()!.Lines!.Text);
        f.Game.StepFrames(3);                               // both bundles released, the instance keeps its text
        Assert.Empty(AssetBundle.AllLoaded);
        Assert.Equal("a o e", hero.GetComponent<Speaker>()!.Lines!.Text);
    }
}
