/*
 * Checks the countdown before a game: which image shows at which moment, when the end action runs,
 * and how pauses, a single number, reversed order and an empty image list change that. EnterCount
 * makes and starts the countdown in one call, while Clone only loads the prefab, so a test can
 * change the images before StartCount.
 */
using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Tests.Framework;

namespace PinyinQuest.Tests.MiniGame;

public class CountDownTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose()
    {
        GameTime.TimeScale = 1;
        host.Dispose();
    }

    /// <summary>
    /// Joins the names of the active images, the end image last, and skips null entries. The result
    /// is an empty string when nothing is shown.
    /// </summary>
    private static string Shown(UI_GameMinorCountDown ui) =>
        string.Join(",", ui._NumImgList!.Concat([ui._EndImg]).Where(i => i != null && i.Owner.ActiveSelf).Select(i => i!.Owner.Name));

    [Fact]
    public void Three_numbers_then_the_end_image_then_the_end_action_at_four_point_two_seconds()
    {
        var ended = 0;
        UI_GameMinorCountDown.EnterCount(() => ended++, false);
        host.Step();
        var ui = World.FindFirst<UI_GameMinorCountDown>()!;
        var seen = new List<(double, string, bool)>();
        var now = 0.0;
        // These are times from the start, so each step covers only the difference to the one
        // before. Three numbers take a second each and the end image 1.2 seconds, so 4.1 and 4.3
        // lie on either side of the end at 4.2.
        foreach (var at in new[] { 0.1, 1.1, 2.1, 3.1, 4.1, 4.3 })
        {
            host.StepSeconds(at - now);
            now = at;
            seen.Add((Math.Round(at, 1), Shown(ui), ui.Owner.ActiveSelf));
        }
        Assert.Equal(
            [(0.1, "Num_3", true), (1.1, "Num_2", true), (2.1, "Num_1", true), (3.1, "_EndImg", true), (4.1, "_EndImg", true), (4.3, "", false)],
            seen);
        Assert.Equal((1, -1), (ended, ui._CurNum));
        Assert.Equal(1f, ui._NumImgList![0]!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void One_number_without_an_end_image_ends_after_a_second_and_inverse_reverses_the_order()
    {
        var o = Clone();
        var ui = o.GetComponent<UI_GameMinorCountDown>()!;
        var single = ui._NumImgList![2];
        // The images are replaced before StartCount. With one number and no end image the count
        // lasts a second, so it is still running at 0.9 and over at 1.1.
        ui._NumImgList = [single];
        ui._EndImg = null;
        var ended = 0;
        ui.StartCount(() => ended++, false);
        host.StepSeconds(0.9);
        Assert.Equal(0, ended);
        host.StepSeconds(0.2);
        Assert.Equal((1, false), (ended, o.ActiveSelf));

        var other = Clone().GetComponent<UI_GameMinorCountDown>()!;
        // The end action may be null, and with true the count begins at Num_1 instead of Num_3.
        other.StartCount(null, true);
        host.StepSeconds(0.1);
        Assert.Equal("Num_1", Shown(other));
    }

    [Fact]
    public void A_pause_holds_the_count_and_no_images_never_end()
    {
        var ui = Clone().GetComponent<UI_GameMinorCountDown>()!;
        var ended = 0;
        ui.StartCount(() => ended++, false);
        host.StepSeconds(0.1);
        GameTime.TimeScale = 0;
        // Ten seconds of stepping at time scale 0 leave the first number in place. Afterwards 0.1
        // + 4.5 = 4.6 seconds of running time pass the end at 4.2.
        host.StepSeconds(10);
        Assert.Equal("Num_3", Shown(ui));
        GameTime.TimeScale = 1;
        host.StepSeconds(4.5);
        Assert.Equal(1, ended);

        using var log = new LogCapture();
        var empty = Clone().GetComponent<UI_GameMinorCountDown>()!;
        empty._NumImgList = [];
        empty.StartCount(() => ended++, false);
        host.StepSeconds(6);
        // The 1 comes from the earlier countdown. Six seconds would have finished a normal count,
        // so the empty one never called its action.
        Assert.Equal(1, ended);
        Assert.Contains(" no imgs in list", log.Messages);
    }

    private static SceneObject Clone() =>
        PinyinQuest.Resources.GameResMgr.Instance.LoadResource<SceneObject>(UI_GameMinorCountDown._Path, true, false)!;
}
