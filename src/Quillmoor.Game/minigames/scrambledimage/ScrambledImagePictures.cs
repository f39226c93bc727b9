using Quillmoor.Engine;

namespace Quillmoor.MiniGames.ScrambledImage;

/// <summary>The authored pictures of a picture puzzle, one per level, and its pace.</summary>
public sealed class ScrambledImagePictures : Asset
{
    internal Texture[] _images = [];
    internal float _bonusPerLevel = 100f;
    internal float _time = 30f;
    internal float _delayAfterLevel = 1f;
    /// <summary>The most pieces a level is cut into; 0 lets the grid grow with every level.</summary>
    internal int _mostPieces;

    public IReadOnlyList<Texture> Images => _images;
    public float BonusPerLevel => _bonusPerLevel;
    public float Time => _time;
    public float DelayAfterLevel => _delayAfterLevel;
    public int MostPieces => _mostPieces;
}
