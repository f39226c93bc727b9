namespace Quillmoor.Contest;

/// <summary>One playable item of a track: a mini-game ("mg"), a challenge ("ch") or a comic ("hq").</summary>
public class Quest
{
    public const string MiniGameType = "mg";
    public const string ChallengeType = "ch";
    public const string ComicType = "hq";

    private readonly string _ID = "";
    private readonly string _path = "";
    private readonly string _type = "";

    public Quest(string id, string path, string type)
    {
        _ID = id ?? "";
        _path = path ?? "";
        _type = type ?? "";
    }

    /// <summary>The quest item's unique identifier; score records name the quest by it.</summary>
    public string ID => _ID;

    /// <summary>The name the quest item is packaged under.</summary>
    public string Path => _path;

    public string Type => _type;

    public bool Completed { get; protected set; }

    /// <summary>The recorded score; 0 while not completed.</summary>
    public float Score { get; protected set; }

    public virtual void Complete(float score)
    {
        Completed = true;
        Score = score;
    }

    public virtual void Uncomplete()
    {
        Completed = false;
        Score = 0;
    }
}
