/*
 * Follows the loading bar through a story entry that preloads bundles and then loads two scenes.
 * The test writes empty scenes, six template bundles and the preload list into a temporary content
 * folder, starts the load, and records the bar and the loaded scene names after each step. The
 * assertions then work on that recorded history, because the loading screen is closed by the end.
 */
using PinyinQuest.ContentBuilder.Screens;
using PinyinQuest.Engine.Core;
using PinyinQuest.Tests.Resources;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.UI;

/// <summary>A story entry with a preload list and two scenes, over a temporary content folder.</summary>
public class StoryEntryLoadingTests
{
    [Fact]
    public void The_bar_runs_to_0_8_with_the_preload_then_0_9_with_the_first_scene_and_1_with_the_second()
    {
        using var f = new ResourceFixture();
        var previous = C_UIMgr.TemplateSource;
        // Only the loading screen gets a template; other names give null. The source is static, so
        // the finally block restores it.
        C_UIMgr.TemplateSource = (name, folder) => name.StartsWith("UI_Loading_gc") ? World.Instantiate(StandInScreens.Build(name)) : null;
        try
        {
            const string empty = """{"kind": "scene", "format": 1, "objects": []}""";
            foreach (var s in new[] { "StageLoading", "py_scene_02", "aoe_story" }) f.WriteBuiltin($"scenes/{s}.scene", empty);
            var names = Enumerable.Range(0, 6).Select(i => $"public/model/m{i}.bundle").ToList();
            foreach (var n in names) f.WriteTemplateBundle(n, "M.prefab", "M", false);
            f.WriteBuiltin("config/loading/aoe.txt", string.Join("\n", names));

            var mgr = SceneLoadingMgr.GetInstance();
            var done = false;
            mgr.PreLoadMulitSceneAsync("py_scene_02", "aoe_story", "aoe", () => done = true, "UI_Loading_gc");
            var screen = mgr._UI_StoryLoading!;
            var bars = new List<float>();
            var loaded = new List<string>();
            // The cap of 600 steps turns a stalled load into a failed assertion on done instead of
            // an endless loop.
            for (var i = 0; i < 600 && !done; i++)
            {
                f.Game.Step();
                bars.Add(screen.m_fCurrentSliderValue);
                loaded.Add(string.Join(",", f.Game.Host.Runtime.LoadedScenes.Select(s => s.Name)));
            }
            Assert.True(done);
            Assert.Contains(0.8f, bars.Select(b => MathF.Round(b, 3)));
            Assert.Contains(bars, b => b > 0 && b < 0.8f);          // the preload's share
            Assert.Contains(bars, b => b > 0.8f && b <= 0.9f);      // the first scene's tenth
            Assert.Contains(bars, b => b > 0.9f && b <= 1f);        // the second scene's tenth
            // The bar may pause but not fall; 1e-4 allows for float rounding between steps.
            for (var i = 1; i < bars.Count; i++) Assert.True(bars[i] >= bars[i - 1] - 1e-4f, $"bar went back at {i}: {bars[i - 1]} -> {bars[i]}");
            // Both scenes must be loaded together in at least one recorded step.
            Assert.Contains(loaded, l => l.Contains("py_scene_02") && l.Contains("aoe_story"));
            // By the end the Boot scene must have been unloaded.
            Assert.DoesNotContain(f.Game.Host.Runtime.LoadedScenes, s => s.Name == "Boot");
            Assert.False(C_UIMgr.GetInstance().IsOpenedUI("UI_Loading_gc"));
        }
        finally { C_UIMgr.TemplateSource = previous; }
    }
}
