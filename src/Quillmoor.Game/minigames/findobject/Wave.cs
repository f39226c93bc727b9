namespace Quillmoor.MiniGames.FindObject;

/// <summary>One wave of the game: the kinds of object shown, how many copies of the target kind are hidden, their points and the time.</summary>
[Serializable]
public class Wave
{
    internal HiddenObject[] _objects = [];
    internal int _objectsToFind = 1;
    internal int _findObjectIndex = -1;
    internal float _score = 10f;
    internal float _time = 60f;

    public IReadOnlyList<HiddenObject> Objects => _objects;
    public int ObjectsToFind => _objectsToFind;

    /// <summary>The target kind; a value outside <see cref="Objects"/> lets the game choose at random.</summary>
    public int FindObjectIndex => _findObjectIndex;

    public float Score => _score;
    public float Time => _time;
}
