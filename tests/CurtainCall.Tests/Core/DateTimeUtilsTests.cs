/*
 * Checks the game's date arithmetic against a clock fixed by TestRun: week and day countdowns, day
 * and week numbers, local days, and the debug offset that shifts time. Expected values are mostly
 * computed apart from DateTimeUtils, with Unix and Day or as plain numbers. Weeks start on Monday
 * at midnight UTC, and Monday is day 0. The offset tests also depend on the preference store,
 * where the shift is kept in seconds, and on the order in which it is written, read and reset.
 */
using CurtainCall.Engine.Storage;
using CurtainCall.Game.Core;
using CurtainCall.Tests.Storage;
using Microsoft.Extensions.Logging.Abstractions;

namespace CurtainCall.Tests.Core;

public sealed class DateTimeUtilsTests
{
    // 1 January 2024 was a Monday.
    private static readonly DateTime Monday = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The argument must be of UTC kind, because DateTimeOffset would read an unspecified one as
    /// local time. Fractions of a second are dropped.
    /// </summary>
    private static int Unix(DateTime utc) => (int)new DateTimeOffset(utc).ToUnixTimeSeconds();

    private static int Day(DateTime date) => (int)(date.Date - DateTime.UnixEpoch).TotalDays;

    /// <summary>
    /// The columns are a name, the moment, the seconds left, the day of the week and the text. The
    /// text shows the two largest units and cuts off the rest: 183900 seconds is 2 days, 3 hours
    /// and 5 minutes, printed as 2d 3h.
    /// </summary>
    public static TheoryData<string, DateTime, int, int, string> WeekEdges => new()
    {
        { "Monday 00:00:00", Monday, 604800, 0, "7d 0h" },
        { "Monday 00:00:01", Monday.AddSeconds(1), 604799, 0, "6d 23h" },
        { "Sunday 23:59:59", Monday.AddDays(7).AddSeconds(-1), 1, 6, "1s" },
        { "2d 3h 5m left", Monday.AddDays(7).AddSeconds(-((2 * 86400) + (3 * 3600) + (5 * 60))), 183900, 4, "2d 3h" },
        { "3h 59m 59s left", Monday.AddDays(7).AddSeconds(-((3 * 3600) + (59 * 60) + 59)), 14399, 6, "3h 59m" },
        { "59m 30s left", Monday.AddDays(7).AddSeconds(-((59 * 60) + 30)), 3570, 6, "59m 30s" },
        { "a whole day left", Monday.AddDays(6), 86400, 6, "1d 0h" },
        { "just under a day left", Monday.AddDays(6).AddSeconds(1), 86399, 6, "23h 59m" },
    };

    [Theory]
    [MemberData(nameof(WeekEdges))]
    public void Week_countdowns_at_the_edges(string name, DateTime utc, int secondsLeft, int dayOfWeek, string text)
    {
        using var run = new TestRun(utc);
        Assert.Equal(secondsLeft, DateTimeUtils.GetSecondsLeftUntilEndOfWeek());
        Assert.Equal(dayOfWeek, DateTimeUtils.GetDayOfWeekUTC());
        // Assert.True is used for its message, which tells by name which row failed.
        Assert.True(text == DateTimeUtils.GetUntilEndOfWeekString(), name + ": " + DateTimeUtils.GetUntilEndOfWeekString());
        // The end of the week is the next Monday at 00:00, so at Monday 00:00:00 itself it lies a
        // full 604800 seconds ahead. Taking one week off must give the start of the current week.
        var nextMonday = Unix(Monday.AddDays(utc < Monday.AddDays(7) ? 7 : 14));
        Assert.Equal(nextMonday, DateTimeUtils.GetEndOfWeekTimestamp());
        Assert.Equal(nextMonday - 604800, DateTimeUtils.GetStartSecondOfWeekUTC());
        Assert.Equal(nextMonday - 604800, DateTimeUtils.GetPassedLastDayOfWeekSecondUTC());
    }

    [Fact]
    public void The_week_number_turns_at_Monday_midnight_UTC()
    {
        int before, at;
        // Each run is disposed before the next one starts, so the two readings, one second apart,
        // come from separate clocks.
        using (new TestRun(Monday.AddSeconds(-1)))
            before = DateTimeUtils.GetWeekSinceEpochUTC();
        using (new TestRun(Monday))
            at = DateTimeUtils.GetWeekSinceEpochUTC();
        Assert.Equal(before + 1, at);
        Assert.Equal(DateTimeUtils.GetWeekSinceEpoch(Unix(Monday)), at);
    }

    /// <summary>
    /// 345600 seconds is four days, which leads from Thursday 1 January 1970 to the first Monday.
    /// Because of the truncation week 0 is longer than the others and covers seconds 0 to 950399.
    /// </summary>
    [Theory]
    [InlineData(345600, 0)]
    [InlineData(345600 + 604799, 0)]
    [InlineData(345600 + 604800, 1)]
    [InlineData(0, 0)]        // before the first Monday: truncated toward zero
    [InlineData(345599, 0)]
    public void Week_numbers_count_from_the_first_Monday(int seconds, int week) =>
        Assert.Equal(week, DateTimeUtils.GetWeekSinceEpoch(seconds));

    /// <summary>
    /// The values agree with (days + 3) % 7: second 345599 falls in day 3 and gives 6, a Sunday,
    /// while 345600 starts day 4 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]            // the epoch was a Thursday
    [InlineData(345600, 0)]
    [InlineData(345600 - 1, 6)]
    [InlineData(1704067200, 0)]   // 2024-01-01
    public void Day_of_week_from_seconds_counts_Monday_as_0(int seconds, int day) =>
        Assert.Equal(day, DateTimeUtils.GetDayOfWeekFromSeconds(seconds));

    /// <summary>
    /// Unlike the week countdown, this format has no days, so 90000 seconds stays 25h 0m. Negative
    /// input is shown as 0s.
    /// </summary>
    [Theory]
    [InlineData(-5, "0s")]
    [InlineData(0, "0s")]
    [InlineData(1, "1s")]
    [InlineData(59, "59s")]
    [InlineData(60, "1m 0s")]
    [InlineData(3599, "59m 59s")]
    [InlineData(3600, "1h 0m")]
    [InlineData(7200, "2h 0m")]
    [InlineData(90000, "25h 0m")]
    [InlineData(86399, "23h 59m")]
    public void Seconds_strings(int seconds, string text) => Assert.Equal(text, DateTimeUtils.GetSecondsString(seconds));

    [Theory]
    [InlineData(0, 0, 0, 0, "24h 0m")]
    [InlineData(23, 0, 0, 0, "1h 0m")]
    [InlineData(22, 59, 59, 500, "1h 0m")]
    [InlineData(23, 0, 0, 500, "59m 59s")]
    [InlineData(23, 30, 0, 0, "30m 0s")]
    [InlineData(23, 59, 0, 0, "1m 0s")]
    [InlineData(23, 59, 30, 500, "29s")]
    [InlineData(23, 59, 59, 999, "0s")]
    public void Until_end_of_day_counts_to_midnight_UTC(int h, int m, int s, int ms, string text)
    {
        // The device is five hours ahead, which must not matter to a UTC countdown. A fraction of
        // a second is cut from the time left: at 23:59:30.500 there are 29.5 seconds to go, shown
        // as 29s.
        using var run = new TestRun(new DateTime(2024, 1, 3, h, m, s, ms, DateTimeKind.Utc), TimeSpan.FromHours(5));
        Assert.Equal(text, DateTimeUtils.GetUntilEndOfDayString());
    }

    [Fact]
    public void Seconds_days_and_dates_agree_with_the_clock()
    {
        var now = new DateTime(2024, 7, 19, 15, 4, 5, 900, DateTimeKind.Utc);
        using var run = new TestRun(now, TimeSpan.FromHours(-4));

        Assert.Equal(Unix(now.AddMilliseconds(-900)), DateTimeUtils.GetSecondsSinceEpochUTC());
        // At four hours behind, the local time is 11:04 on the same date, so the local seconds
        // differ from UTC while the day numbers are equal.
        Assert.Equal(Unix(now.AddMilliseconds(-900)) - (4 * 3600), DateTimeUtils.GetSecondsSinceEpochLocal());
        Assert.Equal(Day(now), DateTimeUtils.GetDayUTC());
        Assert.Equal(Day(now), DateTimeUtils.GetDayLocal());
        Assert.Equal((15 * 3600) + (4 * 60) + 5, DateTimeUtils.GetSecondsSinceDayStart());
        Assert.Equal(Unix(now.Date), DateTimeUtils.GetSecondStartOfDay());
        // The milliseconds of the given time are dropped before subtracting, so 23:00:00.400 still
        // leaves the full 3600 seconds.
        Assert.Equal(3600, DateTimeUtils.GetSecondsLeftForDayEnd(new DateTime(2024, 1, 1, 23, 0, 0, 400, DateTimeKind.Utc)));
        Assert.Equal(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc), DateTimeUtils.GetDateTimeFromSeconds(1704067200));
        Assert.Equal(Day(now), DateTimeUtils.GetDayCountSinceEpoch(now));
    }

    [Fact]
    public void Played_days_count_local_days_since_install()
    {
        // 20:00 UTC is 23:00 on the device, so the install day is read one hour before local
        // midnight. That single hour makes the count 1, which shows that calendar days are counted
        // and not spans of 24 hours.
        using var run = new TestRun(new DateTime(2024, 2, 1, 20, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(3));
        PersistenceManager.GetInstallDayLocal();
        Assert.Equal(0, DateTimeUtils.GetPlayedDayCount());
        run.Clock.Advance(TimeSpan.FromHours(1)); // local midnight
        Assert.Equal(1, DateTimeUtils.GetPlayedDayCount());
        run.Clock.Advance(TimeSpan.FromDays(2));
        Assert.Equal(3, DateTimeUtils.GetPlayedDayCount());
    }

    /// <summary>
    /// For example, 21:00 UTC at +3 is already 00:00 on 7 March, and 04:59:59 UTC at -5 is still
    /// 23:59:59 on 5 March.
    /// </summary>
    [Theory]
    [InlineData(3, 21, 0, 0, 1)]    // ahead of UTC: local midnight comes first
    [InlineData(3, 20, 59, 59, 0)]
    [InlineData(-5, 4, 59, 59, -1)] // behind: the local day is still yesterday
    [InlineData(-5, 5, 0, 0, 0)]
    public void The_local_day_follows_the_devices_time_zone(int offsetHours, int h, int m, int s, int localMinusUtc)
    {
        using var run = new TestRun(new DateTime(2024, 3, 6, h, m, s, DateTimeKind.Utc), TimeSpan.FromHours(offsetHours));
        Assert.Equal(Day(new DateTime(2024, 3, 6)), DateTimeUtils.GetDayUTC());
        Assert.Equal(DateTimeUtils.GetDayUTC() + localMinusUtc, DateTimeUtils.GetDayLocal());
    }

    [Fact]
    public void The_debug_offset_moves_UTC_seconds_and_weeks_but_not_days_or_the_day_countdown_and_survives_a_restart()
    {
        using var folder = new TempFolder();
        var sunday = new DateTime(2024, 1, 7, 22, 0, 0, DateTimeKind.Utc);
        int seconds, week, dayOfWeek, dayUtc, dayLocal;
        string untilEndOfDay;

        // Three runs open the same folder in turn: the first applies a shift, the second finds and
        // resets it, the third finds it gone. The readings taken before the shift serve as the
        // baseline for all three.
        using (var store = SqlitePreferenceStore.InFolder(folder.Path, NullLogger.Instance))
        using (new TestRun(sunday, TimeSpan.FromHours(1), store))
        {
            seconds = DateTimeUtils.GetSecondsSinceEpochUTC();
            week = DateTimeUtils.GetWeekSinceEpochUTC();
            dayOfWeek = DateTimeUtils.GetDayOfWeekUTC();
            dayUtc = DateTimeUtils.GetDayUTC();
            dayLocal = DateTimeUtils.GetDayLocal();
            untilEndOfDay = DateTimeUtils.GetUntilEndOfDayString();

            DateTimeUtils.DAY_OFFSET = 1;
            DateTimeUtils.SRTimeSpanUTCAddOffsetTimeSpan();

            Assert.Equal(TimeSpan.FromDays(1), DateTimeUtils.SRTimeSpanUTC);
            // Applying moves the pending parts into the total and clears them, so that applying
            // again does not count them twice.
            Assert.Equal((0, 0, 0, TimeSpan.Zero), (DateTimeUtils.DAY_OFFSET, DateTimeUtils.HOUR_OFFSET, DateTimeUtils.MINUTE_OFFSET, DateTimeUtils.SROffsetTimeSpan));
            Assert.Equal(86400, store.GetInt(DateTimeUtils.TIME_OFFSET_KEY));
            AssertShiftedByOneDay();
        }

        using (var store = SqlitePreferenceStore.InFolder(folder.Path, NullLogger.Instance))
        using (new TestRun(sunday, TimeSpan.FromHours(1), store))
        {
            AssertShiftedByOneDay();
            DateTimeUtils.ResetTimeSpan();
            Assert.Equal(seconds, DateTimeUtils.GetSecondsSinceEpochUTC());
            // The default of -1 tells a stored 0 from a missing key, so the reset must write the
            // value and not remove it.
            Assert.Equal(0, store.GetInt(DateTimeUtils.TIME_OFFSET_KEY, -1));
        }

        using (var store = SqlitePreferenceStore.InFolder(folder.Path, NullLogger.Instance))
        using (new TestRun(sunday, TimeSpan.FromHours(1), store))
        {
            Assert.Equal(TimeSpan.Zero, DateTimeUtils.SRTimeSpanUTC);
            Assert.Equal(seconds, DateTimeUtils.GetSecondsSinceEpochUTC());
            Assert.Equal(week, DateTimeUtils.GetWeekSinceEpochUTC());
        }

        // A day after Sunday 22:00 is Monday 22:00, so the week goes up by one and the weekday
        // wraps from 6 to 0. Day numbers and the countdown to midnight must keep their unshifted
        // values.
        void AssertShiftedByOneDay()
        {
            Assert.Equal(seconds + 86400, DateTimeUtils.GetSecondsSinceEpochUTC());
            Assert.Equal(week + 1, DateTimeUtils.GetWeekSinceEpochUTC());
            Assert.Equal((dayOfWeek + 1) % 7, DateTimeUtils.GetDayOfWeekUTC());
            Assert.Equal(dayUtc, DateTimeUtils.GetDayUTC());
            Assert.Equal(dayLocal, DateTimeUtils.GetDayLocal());
            Assert.Equal(untilEndOfDay, DateTimeUtils.GetUntilEndOfDayString());
            Assert.Equal("6d 2h", DateTimeUtils.GetUntilEndOfWeekString()); // Monday 22:00 once shifted
        }
    }

    [Fact]
    public void Each_added_offset_moves_the_clock_further()
    {
        using var run = new TestRun(Monday);
        DateTimeUtils.HOUR_OFFSET = 2;
        DateTimeUtils.MINUTE_OFFSET = 30;
        DateTimeUtils.SRTimeSpanUTCAddOffsetTimeSpan();
        // The 30 minutes were cleared by the first apply, so this one adds two hours alone: 150 +
        // 120 = 270 minutes. Had they stayed, the total would be 300.
        DateTimeUtils.HOUR_OFFSET = 2;
        DateTimeUtils.SRTimeSpanUTCAddOffsetTimeSpan();

        Assert.Equal(TimeSpan.FromMinutes(270), DateTimeUtils.SRTimeSpanUTC);
        Assert.Equal(Unix(Monday) + (270 * 60), DateTimeUtils.GetSecondsSinceEpochUTC());
        Assert.Equal(270 * 60, run.Store.GetInt(DateTimeUtils.TIME_OFFSET_KEY));
    }

    [Fact]
    public void The_offset_is_read_from_the_store_once_per_run()
    {
        using var run = new TestRun(Monday);
        // The key is set after the run has begun but before any time is read, and it still counts,
        // so loading happens at the first use. The later 0 is ignored, and one hour before Monday
        // stays Sunday, day 6.
        run.Store.SetInt(DateTimeUtils.TIME_OFFSET_KEY, -3600);
        Assert.Equal(Unix(Monday) - 3600, DateTimeUtils.GetSecondsSinceEpochUTC());
        run.Store.SetInt(DateTimeUtils.TIME_OFFSET_KEY, 0);
        Assert.Equal(Unix(Monday) - 3600, DateTimeUtils.GetSecondsSinceEpochUTC());
        Assert.Equal(6, DateTimeUtils.GetDayOfWeekUTC());
    }
}
