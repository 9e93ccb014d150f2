using System.Globalization;

namespace Korvello.Game.Progress;

/// <summary>
/// The save's 64-bit date-time, as decimal text: top bit set for a local time, bit 62 clear,
/// the low 62 bits the UTC instant in 100 ns ticks since 0001-01-01. This is exactly what
/// <see cref="DateTime.ToBinary"/> writes for a local time, so old saves read back unchanged.
/// </summary>
public static class PackedDateTime
{
    /// <summary>Packs a moment as a local time. A UTC value is converted; an unspecified one is taken as local.</summary>
    public static string Encode(DateTime moment)
    {
        var local = moment.Kind switch
        {
            DateTimeKind.Utc => moment.ToLocalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(moment, DateTimeKind.Local),
            _ => moment,
        };
        return local.ToBinary().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Unpacks decimal text to local time, using the UTC offset in force at that instant.
    /// False for text that is not a packed date-time, so the caller can fall back to its default.
    /// </summary>
    public static bool TryDecode(string? text, out DateTime local)
    {
        local = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packed))
            return false;
        DateTime moment;
        try
        {
            moment = DateTime.FromBinary(packed);
        }
        catch (ArgumentException)
        {
            return false;
        }
        local = moment.Kind switch
        {
            DateTimeKind.Utc => moment.ToLocalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(moment, DateTimeKind.Local),
            _ => moment,
        };
        return true;
    }
}
