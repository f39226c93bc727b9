/*
 * Supplies the settings that GameController.Initialize takes once per run, so a second config
 * handed over later changes nothing.
 */
using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.Contest;

/// <summary>Contest-wide settings and the key names of the remote season list.</summary>
public sealed class GameConfig : Asset
{
    internal int _targetFrameRate = 60;
    internal int _sleepTimeout = -1;
    /// <summary>
    /// Maps a quest's path to its ID; a path missing here drops that quest, and a null database
    /// stops GetSeasonsControls before any track is built.
    /// </summary>
    internal ScriptableUniqueIDDatabase? _scriptableUniqueIDDatabase;
    internal Endpoint? _dateTimeEndpoint;
    internal string _dateTimeKey = "dateTime";
    /// <summary>
    /// While the remote settings lack this key, FetchSeasons reads no seasons and may wait for an
    /// update.
    /// </summary>
    internal string _seasonsKey = "seasons";
    internal string _IDKey = "_id";
    internal string _seasonNumberKey = "season";
    internal string _startAtKey = "startAt";
    internal string _endAtKey = "endAt";
    /// <summary>
    /// Reaches Push.Start only on mobile.
    /// </summary>
    internal string _pushAppID = "000000000000000000000";

    public int TargetFrameRate => _targetFrameRate;
    public int SleepTimeout => _sleepTimeout;
    public ScriptableUniqueIDDatabase? ScriptableUniqueIDDatabase => _scriptableUniqueIDDatabase;
    public Endpoint? DateTimeEndpoint => _dateTimeEndpoint;
    public string DateTimeKey => _dateTimeKey;
    public string SeasonsKey => _seasonsKey;
    public string IDKey => _IDKey;
    public string SeasonNumberKey => _seasonNumberKey;
    public string StartAtKey => _startAtKey;
    public string EndAtKey => _endAtKey;
    public string PushAppID => _pushAppID;
}
