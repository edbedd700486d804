/*
 * Checks small helpers for paths, names, dates, ages, cloning and number comparison, mostly
 * through tables of edge cases. The helpers are called as static functions with plain arguments
 * and need no game host. Where a result depends on the current day, the test passes that day in,
 * so it doesn't change with the calendar.
 */
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Persistence;

public class TextUtilityTests
{
    /// <summary>
    /// Cutting the extension pays no heed to folders, so "a.b/c" shrinks to "a". Text without a
    /// slash is returned whole both as folder and as file name.
    /// </summary>
    [Theory]
    [InlineData("a.b/c", "a", "a.b/", "c")]
    [InlineData("abc", "abc", "abc", "abc")]
    [InlineData("x/y.txt", "x/y", "x/", "y.txt")]
    [InlineData("x/", "x/", "x/", "")]
    public void Path_helpers(string text, string noExtension, string folder, string file)
    {
        Assert.Equal(noExtension, C_String.DeleteExpandedName(text));
        Assert.Equal(folder, C_String.GetSavePath(text));
        Assert.Equal(file, C_String.GetFileName(text));
    }

    /// <summary>
    /// One Latin letter is enough to fail the whole name, and empty or null text fails too instead
    /// of passing for lack of a wrong character.
    /// </summary>
    [Theory]
    [InlineData("小明", true)]
    [InlineData("小明a", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Chinese_only_names(string? text, bool expected) => Assert.Equal(expected, C_String.CheckStringChinese(text));

    [Fact]
    public void First_letter_to_upper()
    {
        Assert.Equal("Abc", C_String.FirstLetterToUpper("abc"));
        Assert.Equal("A", C_String.FirstLetterToUpper("a"));
        Assert.Null(C_String.FirstLetterToUpper(null));
    }

    /// <summary>
    /// Days are split off first and not padded: 90061 is 86400 + 3661, so 1 day and 01:01:01. Two
    /// spaces separate the days from the clock.
    /// </summary>
    [Theory]
    [InlineData(90061, "1天  01:01:01")]
    [InlineData(59, "0天  00:00:59")]
    [InlineData(3 * 86400 + 23 * 3600 + 59 * 60, "3天  23:59:00")]
    public void Countdown_text(int seconds, string expected) => Assert.Equal(expected, C_DateTime.ConvertToTimeString(seconds));

    [Fact]
    public void Second_counts_start_at_eight_in_the_morning_of_1970()
    {
        Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), C_DateTime.ConvertToDateTime(0));
        // The DateTimeKind is ignored; only the clock reading counts. A Utc value here and a Local
        // one below are both taken as UTC+8 time.
        Assert.Equal(0, C_DateTime.ConvertDateTimeToInt32(new DateTime(1970, 1, 1, 8, 0, 0, DateTimeKind.Utc)));
        Assert.Equal(86400, C_DateTime.ConvertDateTimeToInt32("1970-01-02 08:00:00"));
        // a Unix second count reads as the clock of UTC+8
        Assert.Equal(new DateTime(2024, 5, 1, 20, 0, 0), C_DateTime.ConvertToDateTime(1714564800));
        Assert.Equal(1714564800, C_DateTime.ConvertDateTimeToInt32(new DateTime(2024, 5, 1, 20, 0, 0, DateTimeKind.Local)));
        // halves round to even
        Assert.Equal(2, C_DateTime.ConvertDateTimeToInt32(new DateTime(1970, 1, 1, 8, 0, 2, 500)));
        // The year 2100 is about 4.1 billion seconds on, past int.MaxValue, and must raise instead
        // of wrapping to a negative count.
        Assert.Throws<OverflowException>(() => C_DateTime.ConvertDateTimeToInt32(new DateTime(2100, 1, 1)));
        Assert.Throws<FormatException>(() => C_DateTime.ConvertDateTimeToInt32("not a date"));
    }

    /// <summary>
    /// The year difference is lowered by one while the birthday is still to come: on 2024-06-15, a
    /// birth on 2018-06-16 gives 6 - 1 = 5. Future dates are held at 0.
    /// </summary>
    [Theory]
    [InlineData("2018-06-15", 6)]   // birthday today: full years
    [InlineData("2018-06-16", 5)]   // birthday tomorrow
    [InlineData("2018-07-01", 5)]   // later month
    [InlineData("2018-05-30", 6)]
    [InlineData("2030-01-01", 0)]   // a future date
    [InlineData("", 0)]
    public void Age_around_birthdays(string birthday, int age)
        => Assert.Equal(age, C_CommonAlgorithm.GetAge(birthday, new DateTime(2024, 6, 15)));

    [Fact]
    public void Age_wants_the_exact_date_form()
        => Assert.Throws<FormatException>(() => C_CommonAlgorithm.GetAge("2018/06/15", new DateTime(2024, 6, 15)));

    public sealed class Entry
    {
        public string Name = "";
        public List<int> Values = [];
    }

    [Fact]
    public void Clone_is_deep()
    {
        var list = new List<Entry> { new() { Name = "a", Values = [1, 2] } };
        var copy = C_CommonAlgorithm.Clone(list);
        // Changes the inner list as well as the name, because a copy that shared its entries or
        // their lists would alter the original here.
        copy[0].Values.Add(3);
        copy[0].Name = "b";
        Assert.Equal("a", list[0].Name);
        Assert.Equal([1, 2], list[0].Values);
        Assert.Equal([1, 2, 3], copy[0].Values);
    }

    /// <summary>
    /// The tolerance lies between the two gaps tested: 0.00005 counts as equal and 0.0002 does not.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.00005f, true)]
    [InlineData(1.0f, 1.0002f, false)]
    [InlineData(-3f, -3f, true)]
    public void Float_comparison(float a, float b, bool equal) => Assert.Equal(equal, C_Math.IsEqual_Float(a, b));

    [Fact]
    public void Percent_extremes()
    {
        // Repeated because a single lucky draw would prove nothing. Note that 99 already means
        // certain, so the argument isn't a plain chance out of a hundred.
        for (var i = 0; i < 50; i++)
        {
            Assert.True(C_Math.Percent(99));
            Assert.False(C_Math.Percent(-1));
        }
    }
}
