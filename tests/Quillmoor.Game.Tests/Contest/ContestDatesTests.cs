/*
 * Pins the two date parsers of ContestDates, which accept different texts and treat zones
 * differently. The season parser wants exactly three decimals and a capital Z, and returns the
 * written clock reading unchanged. The server parser wants whole seconds with an optional Z or
 * offset, and converts to the given zone only when one of those is present.
 */
using Quillmoor.Seasons;

namespace Quillmoor.Game.Tests.Contest;

public sealed class ContestDatesTests
{
    [Theory]
    [InlineData("2026-12-01T00:00:00.000Z", true)]
    [InlineData("2026-12-01T23:59:59.999Z", true)]
    [InlineData("2026-12-01T00:00:00Z", false)]
    [InlineData("2026-12-01T00:00:00.00Z", false)]
    [InlineData("2026-12-01T00:00:00.000", false)]
    [InlineData("2026-12-01T00:00:00.000+00:00", false)]
    [InlineData("2026-12-1T00:00:00.000Z", false)]
    [InlineData("", false)]
    public void Season_dates_match_the_exact_format(string text, bool ok)
    {
        Assert.Equal(ok, ContestDates.TryParseSeasonDate(text, out _));
    }

    [Fact]
    public void Season_date_is_the_clock_reading_written_without_conversion()
    {
        Assert.True(ContestDates.TryParseSeasonDate("2026-12-01T10:30:00.000Z", out var d));
        Assert.Equal(new DateTime(2026, 12, 1, 10, 30, 0), d);
    }

    [Fact]
    public void Server_date_with_a_zone_becomes_local_and_one_without_is_taken_as_written()
    {
        // At three hours behind UTC, 15:00Z becomes 12:00; 15:00+01:00 is 14:00 UTC and so becomes
        // 11:00; without a zone 15:00 stays 15:00.
        var saoPaulo = TimeZoneInfo.CreateCustomTimeZone("BRT", TimeSpan.FromHours(-3), "BRT", "BRT");
        Assert.True(ContestDates.TryParseServerDate("2026-12-22T15:00:00Z", saoPaulo, out var utc));
        Assert.Equal(new DateTime(2026, 12, 22, 12, 0, 0), utc);
        Assert.True(ContestDates.TryParseServerDate("2026-12-22T15:00:00+01:00", saoPaulo, out var offset));
        Assert.Equal(new DateTime(2026, 12, 22, 11, 0, 0), offset);
        Assert.True(ContestDates.TryParseServerDate("2026-12-22T15:00:00", saoPaulo, out var plain));
        Assert.Equal(new DateTime(2026, 12, 22, 15, 0, 0), plain);
    }

    [Theory]
    [InlineData("2026-12-22T15:00:00.000Z")]
    [InlineData("2026-12-22 15:00:00")]
    [InlineData("22/12/2026")]
    [InlineData("2026-12-22T15:00")]
    [InlineData("garbage")]
    [InlineData("2026-12-22T15:00:00+0200")]
    [InlineData("2026-12-22T15:00:00+2:00")]
    [InlineData("2026-12-22T15:00:00+02")]
    [InlineData("2026-12-22T15:00:00z")]
    public void Server_date_refuses_other_texts(string text)
    {
        // The first refused text is valid for the season parser, so the two formats cannot be
        // swapped.
        Assert.False(ContestDates.TryParseServerDate(text, TimeZoneInfo.Utc, out _));
    }
}
