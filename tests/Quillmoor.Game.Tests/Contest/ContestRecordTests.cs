/*
 * Pins how seasons, tracks and quests turn dates and results into a status and a score. A Season
 * goes by its start and end alone, while a SeasonControl combines its season's start with whether
 * its quests are done. The track also keeps an InitialStatus, against which Ended tells a
 * completion that is new from one already known. Cases that call StatusAt supply the date
 * themselves; the others read the contest clock.
 */
using Quillmoor.Contest;
using Quillmoor.Game.Tests.Support;
using Quillmoor.Seasons;
using SeasonStatus = Quillmoor.Seasons.Status;
using TrackStatus = Quillmoor.Contest.Status;

namespace Quillmoor.Game.Tests.Contest;

public sealed class ContestRecordTests : GameTest
{
    private static readonly DateTime Start = new(2026, 12, 1, 0, 0, 0);
    private static readonly DateTime End = new(2027, 1, 1, 0, 0, 0);
    private readonly Season _season = new("s1", 1, Start, End);

    /// <summary>
    /// The ids and paths are made up, which is enough here because the tracks are constructed
    /// directly and no item is looked up.
    /// </summary>
    private static List<Quest> Quests(int count) =>
        Enumerable.Range(0, count).Select(i => new Quest($"id{i}", $"path{i}", Quest.MiniGameType)).ToList();

    [Fact]
    public void Season_status_at_its_boundaries()
    {
        // The start belongs to the season and the end does not: one tick before End is still
        // Unlocked, End itself is Completed.
        Assert.Equal(SeasonStatus.Locked, _season.StatusAt(Start.AddSeconds(-1)));
        Assert.Equal(SeasonStatus.Unlocked, _season.StatusAt(Start));
        Assert.Equal(SeasonStatus.Unlocked, _season.StatusAt(End.AddTicks(-1)));
        Assert.Equal(SeasonStatus.Completed, _season.StatusAt(End));
    }

    [Fact]
    public void Empty_track_is_completed_from_the_start_with_score_zero_and_locked_before()
    {
        var track = new SeasonControl(_season, 0, []);
        Assert.Equal(TrackStatus.Locked, track.StatusAt(Start.AddMinutes(-1)));
        Assert.Equal(TrackStatus.Completed, track.StatusAt(Start));
        Assert.Equal(0f, track.Score);
        // Null quests differ from an empty list: the track stays Locked even three days into the
        // season.
        Assert.Equal(TrackStatus.Locked, new SeasonControl(_season, 0, null).StatusAt(Start.AddDays(3)));
    }

    [Fact]
    public void Completed_track_reads_locked_before_its_season_and_an_ended_season_with_work_left_stays_unlocked()
    {
        var done = Quests(2);
        done.ForEach(q => q.Complete(5));
        Assert.Equal(TrackStatus.Locked, new SeasonControl(_season, 1, done).StatusAt(Start.AddDays(-1)));

        // One of two quests is done, so ten days after the end the track is still Unlocked; a
        // track completes through its quests, not through the calendar.
        var open = Quests(2);
        open[0].Complete(3);
        Assert.Equal(TrackStatus.Unlocked, new SeasonControl(_season, 1, open).StatusAt(End.AddDays(10)));
    }

    [Fact]
    public void Quest_complete_then_uncomplete_clears_the_score()
    {
        var quest = new Quest("a", "b", "ch");
        quest.Complete(12.5f);
        Assert.Equal((true, 12.5f), (quest.Completed, quest.Score));
        quest.Uncomplete();
        Assert.Equal((false, 0f), (quest.Completed, quest.Score));
    }

    [Fact]
    public void Mark_ended_and_reset_govern_the_ended_condition()
    {
        // The contest clock starts at the device time of 2026-12-22, inside the season.
        var quests = Quests(2);
        var track = new SeasonControl(_season, 0, quests);
        Assert.Equal(TrackStatus.Unlocked, track.InitialStatus);

        // Marking the end while quests are open changes nothing, so the completion that follows
        // still counts as new.
        track.MarkEnded();
        Assert.Equal(TrackStatus.Unlocked, track.InitialStatus);

        quests.ForEach(q => q.Complete(1.5f));
        Assert.True(track.Ended);
        Assert.Equal(3f, track.Score);
        // Acknowledges the completion: Ended turns false although the quests remain done.
        track.MarkEnded();
        Assert.False(track.Ended);

        quests[0].Uncomplete();
        // Reset takes the reopened track as the new starting point, so finishing the quest again
        // raises Ended a second time.
        track.Reset();
        Assert.Equal(TrackStatus.Unlocked, track.InitialStatus);
        quests[0].Complete(1);
        Assert.True(track.Ended);
    }

    [Fact]
    public void Track_built_complete_never_shows_as_newly_ended()
    {
        var quests = Quests(1);
        quests[0].Complete(4);
        var track = new SeasonControl(_season, 0, quests);
        Assert.Equal(TrackStatus.Completed, track.InitialStatus);
        Assert.False(track.Ended);
    }

    [Fact]
    public void Records_read_the_contest_date_time_not_the_device_clock_after_it_changes()
    {
        var track = new SeasonControl(_season, 0, Quests(1)); // the controllers take the device time once, here
        Assert.Equal(SeasonStatus.Unlocked, _season.Status);
        // This date lies before the season, so a status read from the device would now be Locked.
        Clock.Now = new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
        Assert.Equal(TrackStatus.Unlocked, track.Status);
        Assert.Equal(SeasonStatus.Unlocked, _season.Status);
    }

    [Fact]
    public void Game_config_defaults()
    {
        var config = new GameConfig();
        Assert.Equal((60, -1, "dateTime", "seasons", "_id", "season", "startAt", "endAt"),
            (config.TargetFrameRate, config.SleepTimeout, config.DateTimeKey, config.SeasonsKey, config.IDKey,
             config.SeasonNumberKey, config.StartAtKey, config.EndAtKey));
        Assert.Equal(new string('0', 21), config.PushAppID);
    }
}
