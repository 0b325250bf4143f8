using System.Globalization;
using CurtainCall.Engine.Time;

namespace CurtainCall.Game.Core;

/// <summary>
/// The game's calendar: whole Unix seconds in a 32-bit integer, day numbers, weeks starting on
/// Monday 00:00 UTC, and countdown texts. "Now" comes from the run's clock. Operations named UTC
/// that measure against "now" honour the debug clock offset (<see cref="SRTimeSpanUTC"/>, kept in
/// "time_offset"); the day numbers and the end-of-day countdown deliberately do not.
/// </summary>
public static class DateTimeUtils
{
    public const int DAY_SECONDS = 86400;
    public const int WEEK_IN_SECONDS = 604800;

    /// <summary>The epoch was a Thursday: the first Monday 00:00 UTC is four days later.</summary>
    public const int EPOCK_WEEK_FIRST_DAY_DIFF = 345600;

    public const string TIME_OFFSET_KEY = "time_offset";

    // Added to an epoch second, taken modulo a week, gives the time since the last Monday 00:00 UTC.
    private const int MONDAY_ALIGN_SECONDS = 259200;

    private static readonly long EpochTicks = DateTime.UnixEpoch.Ticks;

    /// <summary>The debug clock offset; loaded from "time_offset" on first use in a run.</summary>
    public static TimeSpan SRTimeSpanUTC => State.SRTimeSpanUTC;

    /// <summary>Accumulator used only inside <see cref="SRTimeSpanUTCAddOffsetTimeSpan"/>; 0 outside it.</summary>
    public static TimeSpan SROffsetTimeSpan => State.SROffsetTimeSpan;

    public static int DAY_OFFSET
    {
        get => State.DayOffset;
        set => State.DayOffset = value;
    }

    public static int HOUR_OFFSET
    {
        get => State.HourOffset;
        set => State.HourOffset = value;
    }

    public static int MINUTE_OFFSET
    {
        get => State.MinuteOffset;
        set => State.MinuteOffset = value;
    }

    private static ClockState State
    {
        get
        {
            var context = GameContext.Current;
            var state = context.State<ClockState>();
            if (!state.Loaded)
            {
                state.Loaded = true;
                state.SRTimeSpanUTC = TimeSpan.FromSeconds(context.Preferences.GetInt(TIME_OFFSET_KEY, 0));
            }
            return state;
        }
    }

    private static DateTime UtcNow => GameContext.Current.Clock.UtcNow;

    private static DateTime ShiftedNow => UtcNow + State.SRTimeSpanUTC;

    // The local wall-clock time, counted as if it were UTC so local days turn at local midnight.
    private static DateTime LocalNow
    {
        get
        {
            return DateTime.SpecifyKind(GameContext.Current.Clock.LocalNow, DateTimeKind.Utc);
        }
    }

    public static int GetSecondsSinceEpochUTC() => Seconds(ShiftedNow);

    public static int GetSecondsSinceEpochLocal() => Seconds(LocalNow);

    public static int GetDayUTC() => Days(UtcNow);

    public static int GetDayLocal() => Days(LocalNow);

    public static int GetDayCountSinceEpoch(DateTime date) => Days(date);

    public static int GetPlayedDayCount() => GetDayLocal() - PersistenceManager.GetInstallDayLocal();

    public static int GetWeekSinceEpochUTC() => GetWeekSinceEpoch(GetSecondsSinceEpochUTC());

    public static int GetWeekSinceEpoch(int time) => (time - EPOCK_WEEK_FIRST_DAY_DIFF) / WEEK_IN_SECONDS;

    /// <summary>Monday = 0 … Sunday = 6.</summary>
    public static int GetDayOfWeekUTC() => DayOfWeekMondayFirst(ShiftedNow);

    /// <summary>Monday = 0 … Sunday = 6, of the UTC date <paramref name="seconds"/> after the epoch.</summary>
    public static int GetDayOfWeekFromSeconds(int seconds) => DayOfWeekMondayFirst(GetDateTimeFromSeconds(seconds));

    public static DateTime GetDateTimeFromSeconds(int seconds) => DateTime.UnixEpoch.AddSeconds(seconds);

    public static int GetSecondsSinceDayStart() => SecondsOfDay(ShiftedNow);

    /// <summary>The epoch second of today's 00:00 UTC (shifted by the debug offset).</summary>
    public static int GetSecondStartOfDay()
    {
        var now = ShiftedNow;
        return Seconds(now) - SecondsOfDay(now);
    }

    public static int GetSecondsLeftForDayEnd(DateTime now) => DAY_SECONDS - SecondsOfDay(now);

    /// <summary>The epoch second of this week's Monday 00:00 UTC.</summary>
    public static int GetStartSecondOfWeekUTC()
    {
        var now = ShiftedNow;
        return Seconds(now) - SecondsOfDay(now) - (DayOfWeekMondayFirst(now) * DAY_SECONDS);
    }

    /// <summary>The same second as <see cref="GetStartSecondOfWeekUTC"/>, reached from the week's start of day.</summary>
    public static int GetPassedLastDayOfWeekSecondUTC()
    {
        var now = ShiftedNow;
        return Seconds(now) - (DayOfWeekMondayFirst(now) * DAY_SECONDS) - SecondsOfDay(now);
    }

    /// <summary>Seconds until next Monday 00:00 UTC: 1 … 604800.</summary>
    public static int GetSecondsLeftUntilEndOfWeek() => SecondsLeftInWeek(GetSecondsSinceEpochUTC());

    /// <summary>The epoch second of next Monday 00:00 UTC.</summary>
    public static int GetEndOfWeekTimestamp() => GetEndOfWeekTimestamp(GetSecondsSinceEpochUTC());

    /// <summary>The epoch second of the Monday 00:00 UTC that ends the week holding epoch second <paramref name="s"/>.</summary>
    public static int GetEndOfWeekTimestamp(int s)
    {
        return s - ((s + MONDAY_ALIGN_SECONDS) % WEEK_IN_SECONDS) + WEEK_IN_SECONDS;
    }

    /// <summary>Countdown to the next 00:00 UTC, from the real clock (no debug offset).</summary>
    public static string GetUntilEndOfDayString()
    {
        var r = DAY_SECONDS - UtcNow.TimeOfDay.TotalSeconds;
        if (r >= 3600)
            return Format("{0}h {1}m", (int)(r / 3600), (int)(r % 3600 / 60));
        if (r >= 60)
            return Format("{0}m {1}s", (int)(r / 60), (int)(r % 60));
        return Format("{0}s", (int)r);
    }

    public static string GetUntilEndOfWeekString()
    {
        var s = GetSecondsLeftUntilEndOfWeek();
        if (s <= 0)
            return "Time is Over!";
        if (s < DAY_SECONDS)
            return GetSecondsString(s);
        return Format("{0}d {1}h", s / DAY_SECONDS, s % DAY_SECONDS / 3600);
    }

    /// <summary>"45s", "12m 5s" or "25h 0m": hours are never split into days.</summary>
    public static string GetSecondsString(int secondsLeft)
    {
        if (secondsLeft <= 0)
            return "0s";
        if (secondsLeft < 60)
            return Format("{0}s", secondsLeft);
        if (secondsLeft < 3600)
            return Format("{0}m {1}s", secondsLeft / 60, secondsLeft % 60);
        return Format("{0}h {1}m", secondsLeft / 3600, secondsLeft % 3600 / 60);
    }

    /// <summary>
    /// Debug: moves the clock offset on by <see cref="DAY_OFFSET"/> days, <see cref="HOUR_OFFSET"/>
    /// hours and <see cref="MINUTE_OFFSET"/> minutes, stores it, and zeroes the entered amounts.
    /// </summary>
    public static void SRTimeSpanUTCAddOffsetTimeSpan()
    {
        var state = State;
        state.SROffsetTimeSpan += TimeSpan.FromDays(state.DayOffset) + TimeSpan.FromHours(state.HourOffset) + TimeSpan.FromMinutes(state.MinuteOffset);
        state.SRTimeSpanUTC += state.SROffsetTimeSpan;
        GameContext.Current.Preferences.SetInt(TIME_OFFSET_KEY, (int)state.SRTimeSpanUTC.TotalSeconds);
        state.SROffsetTimeSpan = TimeSpan.Zero;
        state.DayOffset = 0;
        state.HourOffset = 0;
        state.MinuteOffset = 0;
    }

    /// <summary>Debug: removes the clock offset, also from the store.</summary>
    public static void ResetTimeSpan()
    {
        var state = State;
        state.DayOffset = 0;
        state.HourOffset = 0;
        state.MinuteOffset = 0;
        state.SROffsetTimeSpan = TimeSpan.Zero;
        state.SRTimeSpanUTC = TimeSpan.Zero;
        GameContext.Current.Preferences.SetInt(TIME_OFFSET_KEY, 0);
    }

    private static int SecondsLeftInWeek(int s) => WEEK_IN_SECONDS - ((s + MONDAY_ALIGN_SECONDS) % WEEK_IN_SECONDS);

    private static int Seconds(DateTime x) => unchecked((int)((x.Ticks - EpochTicks) / TimeSpan.TicksPerSecond));

    private static int Days(DateTime x) => (int)((x.Ticks - EpochTicks) / TimeSpan.TicksPerDay);

    private static int SecondsOfDay(DateTime x) => (int)(x.TimeOfDay.Ticks / TimeSpan.TicksPerSecond);

    private static int DayOfWeekMondayFirst(DateTime x) => ((int)x.DayOfWeek + 6) % 7;

    private static string Format(string format, int a) => string.Format(CultureInfo.InvariantCulture, format, a);

    private static string Format(string format, int a, int b) => string.Format(CultureInfo.InvariantCulture, format, a, b);

    private sealed class ClockState
    {
        public bool Loaded;
        public TimeSpan SRTimeSpanUTC;
        public TimeSpan SROffsetTimeSpan;
        public int DayOffset;
        public int HourOffset;
        public int MinuteOffset;
    }
}
