using PinyinQuest.Engine.Backends.Headless;

namespace PinyinQuest.Bench;

/// <summary>
/// A headless frame with a 300-element screen while the pointer moves and presses over it (layout,
/// hit tests, enter/exit, press and click), against the same frame without the screen.
/// </summary>
public sealed class UiLayoutAndEvents300 : BenchCase
{
    public override string Name => "ui-300-elements";
    public override string Target => "layout and events of a 300-element screen under 2 ms a frame";

    public override BenchResult Run()
    {
        using var empty = new HeadlessHost();
        empty.Step();
        var emptyMs = Measure.MedianMs(() => empty.Step());
        empty.Dispose();

        using var host = new HeadlessHost();
        UiScreen300.Build(null);
        host.Step();
        var frame = 0;
        var ms = Measure.MedianMs(() =>
        {
            frame++;
            var x = 40 + frame * 37 % 1800;
            var y = 100 + frame * 53 % 900;
            if (frame % 4 == 0) host.Input.PressPointer(x, y);
            else if (frame % 4 == 2) host.Input.ReleasePointer();
            else host.Input.MovePointer(x, y);
            host.Step();
        });
        return new BenchResult(ms, emptyMs, null, 2.0);
    }
}
