namespace CurtainCall.Engine.Time;

/// <summary>The readings of a run's clock that the game asks for most.</summary>
public static class TimeProviderExtensions
{
    extension(TimeProvider clock)
    {
        /// <summary>Now, in UTC.</summary>
        public DateTime UtcNow => clock.GetUtcNow().UtcDateTime;

        /// <summary>Now on the player's wall clock, in their time zone (as an unspecified-kind date and time).</summary>
        public DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(clock.GetUtcNow().UtcDateTime, clock.LocalTimeZone);

        /// <summary>
        /// The UTC instant at which the player's wall clock reads <paramref name="local"/>: on a day whose
        /// clocks spring forward over it, the moment after the gap; on one that repeats it, the first time.
        /// </summary>
        public DateTime UtcAtLocal(DateTime local)
        {
            var zone = clock.LocalTimeZone;
            local = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
            if (zone.IsInvalidTime(local))
                local = local.AddHours(1);
            if (zone.IsAmbiguousTime(local))
            {
                var offsets = zone.GetAmbiguousTimeOffsets(local);
                var first = offsets[0] > offsets[^1] ? offsets[0] : offsets[^1];
                return DateTime.SpecifyKind(local - first, DateTimeKind.Utc);
            }
            return TimeZoneInfo.ConvertTimeToUtc(local, zone);
        }
    }
}
