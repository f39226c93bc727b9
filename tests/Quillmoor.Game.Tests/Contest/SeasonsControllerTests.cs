/*
 * Checks how a JSON list of seasons is read, which season becomes current for a given time and
 * which hook fires. The constructor subscribes to the success and fail hooks and records them in
 * _fired, in order, so tests can compare the exact sequence after one or more calls to GetSeasons.
 * Lists are passed in as text, with no request involved.
 */
using Quillmoor.Game.Tests.Support;
using Quillmoor.Seasons;

namespace Quillmoor.Game.Tests.Contest;

public sealed class SeasonsControllerTests : GameTest
{
    /// <summary>
    /// Equals both the end of "past" and the start of "a" in the first test, which shows that a
    /// season includes its start and excludes its end.
    /// </summary>
    private static readonly DateTime Now = new(2024, 5, 10, 12, 0, 0);
    private readonly SeasonsController _catalogue;
    private readonly List<string> _fired = new();

    public SeasonsControllerTests()
    {
        _catalogue = Context.Get<SeasonsController>();
        _catalogue.OnFetchSuccess.AddListener(() => _fired.Add("success"));
        _catalogue.OnFetchFail.AddListener(() => _fired.Add("fail"));
    }

    /// <summary>
    /// The number is an object so that a test can write it bare, as 4, or as a quoted string, as
    /// "3"; both must be read as numbers.
    /// </summary>
    private static string Entry(string id, object number, string start, string end)
        => $$"""{"_id":"{{id}}","season":{{number}},"startAt":"{{start}}","endAt":"{{end}}"}""";

    [Fact]
    public void The_first_season_covering_now_is_current_and_reads_the_date_as_written()
    {
        // Both "a" and "b" cover the moment, and "b" started earlier, so the result shows that
        // list order decides.
        var json = "[" + string.Join(",",
            Entry("past", 1, "2024-01-01T00:00:00.000Z", "2024-05-10T12:00:00.000Z"),
            Entry("a", "\"3\"", "2024-05-10T12:00:00.000Z", "2024-06-01T00:00:00.000Z"),
            Entry("b", 4, "2024-05-01T03:00:00.000Z", "2024-07-01T00:00:00.000Z")) + "]";
        var succeeded = 0;
        _catalogue.GetSeasons(json, currentDateTime: Now, OnSuccess: () => succeeded++);

        Assert.Equal("a", _catalogue.CurrentSeason!.ID); // "past" ends exactly now; "a" starts exactly now
        Assert.Equal(3, _catalogue.Seasons![1].SeasonNumber);
        // The Z suffix causes no shift to local time: 03:00 in the text stays 03:00.
        Assert.Equal(new DateTime(2024, 5, 1, 3, 0, 0), _catalogue.Seasons[2].StartAt);
        Assert.Same(_catalogue.Seasons[2], _catalogue.GetSeason(4));
        Assert.Null(_catalogue.GetSeason(9));
        Assert.Equal(1, succeeded);
        Assert.Equal(["success"], _fired);
    }

    [Fact]
    public void Without_a_covering_season_the_first_is_current_and_an_empty_list_has_none()
    {
        _catalogue.GetSeasons("[" + Entry("future", 2, "2030-01-01T00:00:00.000Z", "2030-02-01T00:00:00.000Z") + "]", currentDateTime: Now);
        Assert.Equal("future", _catalogue.CurrentSeason!.ID);
        // An empty list is valid: it replaces the earlier season, clears the current one and still
        // reports success.
        _catalogue.GetSeasons("[]");
        Assert.Empty(_catalogue.Seasons!);
        Assert.Null(_catalogue.CurrentSeason);
        Assert.Equal(["success", "success"], _fired);
    }

    [Fact]
    public void Missing_number_reads_as_zero()
    {
        _catalogue.GetSeasons("""[{"_id":"x","startAt":"2024-01-01T00:00:00.000Z","endAt":"2024-02-01T00:00:00.000Z"}]""");
        Assert.Equal(0, _catalogue.Seasons![0].SeasonNumber);
    }

    /// <summary>
    /// An empty text and a date without milliseconds fire neither hook, while an object in place of
    /// the list and text that is not JSON fire fail. In all four cases the earlier list stays.
    /// </summary>
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("{\"_id\":\"x\"}", new[] { "fail" })]
    [InlineData("não é json", new[] { "fail" })]
    [InlineData("[{\"_id\":\"x\",\"startAt\":\"2024-05-01T03:00:00Z\",\"endAt\":\"2024-06-01T00:00:00.000Z\"}]", new string[0])]
    public void Bad_lists_keep_the_seasons_read_before(string json, string[] hooks)
    {
        _catalogue.GetSeasons("[" + Entry("kept", 1, "2024-01-01T00:00:00.000Z", "2024-12-01T00:00:00.000Z") + "]");
        // Drops the success fired by the valid list, so only the hooks of the bad list are
        // compared.
        _fired.Clear();
        _catalogue.GetSeasons(json);
        Assert.Equal(hooks, _fired);
        Assert.Equal("kept", Assert.Single(_catalogue.Seasons!).ID);
    }
}
