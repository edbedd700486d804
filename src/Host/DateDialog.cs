/*
 * Builds a dialog around one date field. The stepper buttons go through Set, which changes the
 * date and redraws the label, while confirm hands the current Text to the caller.
 */
using System.Globalization;
using System.Numerics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Host;

/// <summary>The date picker of the desktop host: year, month and day with steppers, then confirm or cancel.</summary>
public sealed class DateDialog
{
    private DateTime date;
    private readonly Label value;
    public DesktopDialog Dialog { get; }

    public DateDialog(string initial, Action<string> picked, Action cancelled)
    {
        // Only an exact, real date is accepted: "2015-02-30" or an empty string starts at
        // 2013-06-01 instead.
        date = DateTime.TryParseExact(initial, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : new DateTime(2013, 6, 1);
        Dialog = new DesktopDialog("Date", "选择生日", "", new Vector2(1100, 640));
        value = Dialog.AddLabel("Value", Text, 72, new Vector2(700, 110), new Vector2(0, 40));
        var step = Color.FromHex("#5BC0EB");
        (string Name, int X, Func<int, DateTime> Add)[] steppers =
        [
            ("Year", -330, n => date.AddYears(n)), ("Month", 0, n => date.AddMonths(n)), ("Day", 330, n => date.AddDays(n)),
        ];
        // The add functions read the date field when clicked, so steps accumulate. Month steps
        // clamp the day: 31 January goes to 28 February (29 in a leap year), and stepping back
        // gives 28 January, not 31.
        foreach (var (name, x, add) in steppers)
        {
            Dialog.AddButton(name + "Up", "+", step, new Vector2(120, 80), new Vector2(x, 150), () => Set(add(1)), closes: false);
            Dialog.AddButton(name + "Down", "-", step, new Vector2(120, 80), new Vector2(x, -70), () => Set(add(-1)), closes: false);
        }
        Dialog.AddButton("Confirm", "确定", Color.FromHex("#6CC04A"), new Vector2(300, 110), new Vector2(-200, -230), () => picked(Text));
        Dialog.AddButton("Cancel", "取消", Color.FromHex("#FF7A6B"), new Vector2(300, 110), new Vector2(200, -230), cancelled);
    }

    public string Text => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private void Set(DateTime d)
    {
        // Must precede the label update, since Text is formatted from this field.
        date = d;
        value.Text = Text;
    }
}
