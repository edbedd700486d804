namespace PinyinQuest.Engine.Rendering;

/// <summary>
/// The scale the screen cameras' 3D is drawn at, a resolution floor for a machine that cannot hold the
/// frame rate at full size: 1 normally; when the frames of the last window miss the budget on average it
/// steps down (0.75, then the floor 0.5), and it steps back up once the frames would stay well inside the
/// budget at the next size up (their cost taken as growing with the pixels drawn). Each step starts a fresh
/// window, and a step up waits longer after a step down, so the scale never swings from frame to frame. A step
/// down after which the frames are not clearly quicker is undone, and no step down is tried for a while. The
/// screens, their text and the overlays are always drawn at full size, after the 3D is scaled up.
/// </summary>
public sealed class RenderScale
{
    /// <summary>The sizes the 3D steps through, full first; the last is the floor.</summary>
    public static readonly float[] Steps = [1f, 0.75f, 0.5f];
    /// <summary>The frame budget of 40 frames a second.</summary>
    public const double BudgetSeconds = 0.025;
    /// <summary>Frames averaged before a step.</summary>
    public const int Window = 30;
    /// <summary>Frames after a step down before a step up is considered.</summary>
    public const int HoldAfterDown = 120;
    /// <summary>A step up needs the frames at the next size to be predicted at most this share of the budget.</summary>
    public const double UpShare = 0.8;
    /// <summary>A step down pays when the frames after it take at most this share of what they took before.</summary>
    public const double PaysShare = 0.9;
    /// <summary>Frames without a step down after one that did not pay (doubled each time one does not pay again).</summary>
    public const int BackOff = 600;

    private readonly double[] recent = new double[Window];
    private int count;
    private int next;
    private int step;
    private int sinceDown = int.MaxValue;
    // the mean before the last step down, until the first window after it says whether it paid
    private double beforeDown = -1;
    private int backOff = BackOff;
    private int noDownFor;

    /// <summary>The scale the 3D is drawn at now.</summary>
    public float Scale => Held ?? Steps[step];

    /// <summary>A scale held whatever the frames take (a developer's look at the floor, a bench), or null to follow them; the steps wait meanwhile.</summary>
    public float? Held { get; set; }

    /// <summary>Takes the work of one frame (seconds, without the wait for the frame rate).</summary>
    public void Observe(double workSeconds)
    {
        // frames drawn at a held scale say nothing of the steps' own sizes
        if (Held != null || double.IsNaN(workSeconds) || workSeconds < 0) return;
        // one long frame (a scene loading) is counted as a frame twice over budget, not as many
        recent[next] = Math.Min(workSeconds, 2 * BudgetSeconds);
        next = (next + 1) % Window;
        if (sinceDown < int.MaxValue) sinceDown++;
        if (noDownFor > 0) noDownFor--;
        if (++count < Window) return;
        var mean = 0.0;
        for (var i = 0; i < Window; i++) mean += recent[i];
        mean /= Window;
        if (beforeDown >= 0)
        {
            // where the 3D costs little beside the rest (a still town, the screens), the smaller size and its
            // scaling up can cost more than they save: such a step is undone, and not tried again for a while
            var paid = mean <= PaysShare * beforeDown;
            beforeDown = -1;
            if (!paid)
            {
                step--;
                count = 0;
                noDownFor = backOff;
                backOff *= 2;
                return;
            }
        }
        if (mean > BudgetSeconds && step < Steps.Length - 1 && noDownFor == 0)
        {
            beforeDown = mean;
            step++;
            sinceDown = 0;
            count = 0;
        }
        else if (step > 0 && sinceDown >= HoldAfterDown && mean * Grown(step) < UpShare * BudgetSeconds)
        {
            step--;
            count = 0;
        }
    }

    /// <summary>How much more a frame costs one step up (pixels grow with the square of the scale).</summary>
    private static double Grown(int at)
    {
        var r = Steps[at - 1] / Steps[at];
        return r * r;
    }

    /// <summary>The size of the target the 3D of a screen of this size is drawn into at a scale (at least a pixel each way).</summary>
    public static (int Width, int Height) TargetSize(int screenWidth, int screenHeight, float scale) =>
        (Math.Max(1, (int)MathF.Ceiling(screenWidth * scale)), Math.Max(1, (int)MathF.Ceiling(screenHeight * scale)));

    /// <summary>A view's rectangle (top-left pixels of the screen) in the scaled target's pixels.</summary>
    public static (int X, int Y, int Width, int Height) InTarget(int x, int y, int width, int height, float scale)
    {
        var x0 = (int)MathF.Round(x * scale);
        var y0 = (int)MathF.Round(y * scale);
        var x1 = (int)MathF.Round((x + width) * scale);
        var y1 = (int)MathF.Round((y + height) * scale);
        return (x0, y0, Math.Max(1, x1 - x0), Math.Max(1, y1 - y0));
    }
}
