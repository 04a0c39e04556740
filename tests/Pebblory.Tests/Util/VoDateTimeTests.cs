/*
 * Checks the one text form in which dates are stored, the fallbacks for reading other texts, the
 * timestamps, the clock and the shared waits. InCulture sets the current culture around an action
 * and puts the old one back. Tests that parse start a game first, and the failed parsing attempts
 * are looked up in its log.
 */
using System.Globalization;
using Pebblory.Engine;
using Pebblory.Tests.Testing;
using Pebblory.Util;

namespace Pebblory.Tests.Util;

public sealed class VoDateTimeTests
{
    /// <summary>
    /// The cultures differ in whether day, month or year comes first, and ar-SA also has a default
    /// calendar that is not the Gregorian one.
    /// </summary>
    public static TheoryData<string> Cultures => ["en-US", "de-DE", "fr-FR", "ar-SA", "ja-JP", "en-GB"];

    [Theory]
    [MemberData(nameof(Cultures))]
    public void DatesAreWrittenInOnePatternAndReadBackWhateverTheLanguage(string culture)
    {
        InCulture(culture, () =>
        {
            var date = new DateTime(2024, 3, 7, 16, 5, 9, DateTimeKind.Local);
            var text = date.Formatted();
            // The month has no leading zero, the day has one, and the clock runs to twelve: hour
            // 16 becomes 4 PM.
            Assert.Equal("3/07/2024 4:05:09 PM", text);
            Assert.True(VoDateTimeExtensions.IsCorrectlyDateTimeFormated(text));

            using var game = TestGame.Create().Start();
            Assert.Equal(date, VoDateTime.Parse(text));
        });
    }

    [Fact]
    public void ADateWrittenUnderOneLanguageIsReadTheSameAfterTheLanguageChanged()
    {
        // A day-first culture must not read the stored month as the day.
        var text = InCulture("en-US", () => new DateTime(2024, 3, 7, 9, 0, 0).Formatted());
        using var game = TestGame.Create().Start();
        var read = InCulture("de-DE", () => VoDateTime.Parse(text));
        Assert.Equal((2024, 3, 7, 9), (read.Year, read.Month, read.Day, read.Hour));
        // A failed attempt logs a line with "Parsing", so none may have failed before the text was
        // read.
        Assert.DoesNotContain(Log.RecentLines, l => l.Contains("Parsing", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rejected texts are near misses: a 24-hour time without AM or PM, a day without its
    /// leading zero, the ISO form and an empty text.
    /// </summary>
    [Theory]
    [InlineData("3/07/2024 4:05:09 PM", true)]
    [InlineData("3/07/2024 16:05:09", false)]
    [InlineData("3/7/2024 4:05:09 PM", false)]
    [InlineData("2024-03-07T16:05:09", false)]
    [InlineData("", false)]
    public void OnlyTheStoredPatternCountsAsCorrectlyFormatted(string text, bool expected) =>
        Assert.Equal(expected, VoDateTimeExtensions.IsCorrectlyDateTimeFormated(text));

    [Fact]
    public void OtherTextsAreReadByTheFallbacksAndOnlyTheLastFailureReachesTheCaller()
    {
        using var game = TestGame.Create().Start();
        InCulture("en-US", () =>
        {
            // This text is not in the stored pattern, so a fallback has to read it.
            Assert.Equal(new DateTime(2024, 3, 7, 16, 5, 9), VoDateTime.Parse("2024-03-07 16:05:09"));
            Assert.Throws<FormatException>(() => VoDateTime.Parse("not a date"));
        });
        var lines = Log.RecentLines;
        // Four attempts are made on the unreadable text, and each logs its own failure together
        // with that text, although the caller sees a single exception.
        foreach (var attempt in new[] { "Parsing exception is ", "Parsing second exception is ", "Parsing third exception is ", "Parsing fourth exception is " })
        {
            Assert.Contains(lines, l => l.Contains(attempt, StringComparison.Ordinal) && l.Contains(" str= not a date", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TimestampsCountWholeSecondsFrom2020InUtc()
    {
        Assert.Equal(1f, new DateTime(2020, 1, 1, 0, 0, 1, DateTimeKind.Utc).ConvertToUnixTimestamp());
        // The fraction is dropped, not rounded: 1.999 seconds count as 1.
        Assert.Equal(1f, new DateTime(2020, 1, 1, 0, 0, 1, 999, DateTimeKind.Utc).ConvertToUnixTimestamp());
        // Moments before 2020 count backwards, so one second earlier gives -1.
        Assert.Equal(-1f, new DateTime(2019, 12, 31, 23, 59, 59, DateTimeKind.Utc).ConvertToUnixTimestamp());
        var utc = new DateTime(2024, 3, 7, 16, 5, 9, DateTimeKind.Utc);
        // A local time is brought to UTC before counting, so the same instant gives the same
        // number in any time zone.
        Assert.Equal(utc.ConvertToUnixTimestamp(), utc.ToLocalTime().ConvertToUnixTimestamp());
    }

    [Fact]
    public void NowComesFromTheHostsClock()
    {
        using var game = TestGame.Create().Start();
        game.Host.Clock.UtcNow = new DateTime(2030, 5, 1, 8, 0, 0, DateTimeKind.Utc);
        Assert.Equal(game.Host.Clock.UtcNow, VoDateTime.UtcNow);
        Assert.Equal(game.Host.Clock.UtcNow.ToLocalTime(), VoDateTime.Now);
    }

    /// <summary>
    /// Waits are kept by duration: asking twice for 0.5 gives the same object, so callers share it.
    /// </summary>
    [Fact]
    public void YieldersHandOutOneWaitPerDuration()
    {
        Assert.Same(Yielders.Get(0.5f), Yielders.Get(0.5f));
        Assert.NotSame(Yielders.Get(0.5f), Yielders.Get(0.25f));
        Assert.Equal(0.25f, Yielders.Get(0.25f).Seconds);
    }

    /// <summary>
    /// Wraps the action in a function with an unused result, so that switching and restoring the
    /// culture is written once, below.
    /// </summary>
    private static void InCulture(string name, Action action) => InCulture(name, () =>
    {
        action();
        return 0;
    });

    private static T InCulture<T>(string name, Func<T> action)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        try
        {
            return action();
        }
        finally
        {
            // Restored even when an assertion throws, or later tests on this thread would run in
            // the wrong culture.
            CultureInfo.CurrentCulture = before;
        }
    }
}
