/*
 * Pins down the decimal text that PackedDateTime writes for a moment and reads back. Encode yields
 * one signed 64-bit number whose low 62 bits are the UTC ticks and whose top bit marks local time;
 * TryDecode turns it back into a local DateTime. The tests go through both directions and then
 * feed text that must be refused.
 */
using System.Globalization;
using Korvello.Game.Progress;
using Xunit;

namespace Korvello.Tests.Game.Progress;

public class PackedDateTimeTests
{
    private const long LowBits = 0x3FFF_FFFF_FFFF_FFFF;

    [Fact]
    public void DefaultTimestampIsOctober2020()
    {
        Assert.True(PackedDateTime.TryDecode(StoreKeys.TimestampDefault, out var local));

        Assert.Equal(DateTimeKind.Local, local.Kind);
        var utc = local.ToUniversalTime();
        // Ticks are finer than this constructor can state, so the part below a millisecond is cut
        // off before comparing.
        Assert.Equal(new DateTime(2020, 10, 13, 15, 48, 33, 11, DateTimeKind.Utc),
            utc.AddTicks(-(utc.Ticks % TimeSpan.TicksPerMillisecond)));
        Assert.Equal(StoreKeys.TimestampDefault, PackedDateTime.Encode(local));
    }

    [Theory]
    [InlineData("2024-03-31T01:30:00.1234567")]
    [InlineData("2023-12-31T23:59:59.9999999")]
    [InlineData("2031-07-04T12:00:00")]
    public void LocalTimeRoundTripsThroughThePackedForm(string text)
    {
        // Parse leaves the kind unspecified here; SpecifyKind labels the same clock reading as
        // local without shifting it.
        var local = DateTime.SpecifyKind(DateTime.Parse(text, CultureInfo.InvariantCulture), DateTimeKind.Local);

        var packed = long.Parse(PackedDateTime.Encode(local), CultureInfo.InvariantCulture);

        Assert.True(packed < 0, "local kind sets the top bit");
        Assert.Equal(0, packed & (1L << 62));
        Assert.Equal(local.ToUniversalTime().Ticks, packed & LowBits);
        Assert.True(PackedDateTime.TryDecode(packed.ToString(CultureInfo.InvariantCulture), out var back));
        Assert.Equal(DateTimeKind.Local, back.Kind);
        Assert.Equal(local.ToUniversalTime(), back.ToUniversalTime());
    }

    [Fact]
    public void UtcInputIsStoredAsTheSameInstantInLocalTime()
    {
        var utc = new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);

        Assert.True(PackedDateTime.TryDecode(PackedDateTime.Encode(utc), out var back));

        Assert.Equal(DateTimeKind.Local, back.Kind);
        Assert.Equal(utc, back.ToUniversalTime());
    }

    /// <summary>
    /// The last case has 20 digits, more than a long can hold, so overflow must give false and not
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("99999999999999999999")]
    public void TextThatIsNoPackedTimeIsRejected(string? text)
    {
        Assert.False(PackedDateTime.TryDecode(text, out _));
    }
}
