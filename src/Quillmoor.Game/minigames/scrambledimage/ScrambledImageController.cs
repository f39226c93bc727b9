using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.MiniGames.Scrambled;

namespace Quillmoor.MiniGames.ScrambledImage;

/// <summary>
/// A sliding-picture puzzle played picture after picture: each level cuts the next picture into a grid one
/// column or row larger than the last, shuffles the pieces, and the player swaps two at a time until the
/// picture is whole. A whole picture scores after a short pause; a level whose time runs out just moves on.
/// </summary>
public class ScrambledImageController : ScrambledController<ScrambledImageController>
{
    internal Texture[] _images = [];
    internal RawImage? _imageObject;
    internal RectTransform? _gridObject;
    internal Vector2 _gridSize = new(2, 2);
    internal int _increaseGridSize = 1;
    /// <summary>The grid stops growing before it would pass this many pieces (0: no limit), so a level stays solvable in its time.</summary>
    internal int _mostPieces;
    internal float _delayAfterLevel = 1f;

    [NonSerialized] private Texture[] _playOrder = [];
    [NonSerialized] private int _levelRun;
    [NonSerialized] private Vector2? _firstGridSize;

    public ScrambledImageController() => _time = 30f;

    /// <summary>Columns and rows of the current level.</summary>
    public Vector2 GridSize => _gridSize;

    /// <summary>The picture of the current level.</summary>
    public Texture? CurrentImage => CurrentLevel >= 0 && CurrentLevel < _playOrder.Length ? _playOrder[CurrentLevel] : null;

    public IReadOnlyList<Texture> Images => _images;

    protected override int SwapSteps => 15;

    protected override void Start()
    {
        base.Start();
        if (_imageObject is not null)
            _imageObject.GameObject.SetActive(false);
    }

    public override void StartGame()
    {
        // A replay starts from the authored grid again.
        _firstGridSize ??= _gridSize;
        _gridSize = _firstGridSize.Value;
        _playOrder = (Texture[])_images.Clone();
        ResetForStart(_playOrder);
        if (_playOrder.Length > 0)
            LevelUp();
    }

    /// <summary>A restored picture or the level's time: the level ends and the next begins.</summary>
    public virtual void LevelCompleted()
    {
        if (IsFinished)
            return;
        _onLevelCompleted.Invoke();
        LevelUp();
    }

    public virtual void LevelUp()
    {
        if (IsFinished)
            return;
        RemoveTiles();
        CancelLevelTimer();
        _levelRun++;
        CurrentLevel++;
        if (CurrentLevel >= _playOrder.Length)
        {
            EndGame();
            return;
        }
        var grown = _gridSize.X == _gridSize.Y
            ? _gridSize with { X = _gridSize.X + _increaseGridSize }
            : _gridSize with { Y = _gridSize.Y + _increaseGridSize };
        if (_mostPieces <= 0 || grown.X * grown.Y <= _mostPieces)
            _gridSize = grown;
        UpdateLevel();
    }

    /// <summary>Cuts the level's picture into the grid's tiles, named by their place in the whole picture, and shuffles them.</summary>
    public virtual void UpdateLevel()
    {
        if (_imageObject is null || _gridObject is null)
            return;
        var columns = Math.Max(1, (int)_gridSize.X);
        var rows = Math.Max(1, (int)_gridSize.Y);
        _imageObject.Texture = CurrentImage;
        var frame = _imageObject.RectTransform;
        var cell = new Vector2(frame.Size.X / columns, frame.Size.Y / rows);
        _gridObject.AnchorMin = frame.AnchorMin;
        _gridObject.AnchorMax = frame.AnchorMax;
        _gridObject.Pivot = frame.Pivot;
        _gridObject.SizeDelta = frame.SizeDelta;
        _gridObject.AnchoredPosition = frame.AnchoredPosition;
        if (_gridObject.GetComponent<GridLayoutGroup>() is { } grid)
        {
            grid.CellSize = cell;
            grid.ConstraintCount = rows;
        }

        var number = 0;
        for (var i = 0; i < columns; i++)
            for (var j = 0; j < rows; j++)
            {
                var tile = Instantiate(_imageObject.GameObject, _gridObject);
                tile.GetComponent<RawImage>()!.UvRect = new Rect((float)i / columns, (float)j / rows, 1f / columns, 1f / rows);
                tile.RectTransform!.SetSize(cell);
                tile.Transform.LocalScale = Vector2.One;
                tile.Name = (number++).ToString(CultureInfo.InvariantCulture);
                tile.SetActive(true);
            }

        ShuffleChildren(_gridObject);
        foreach (var child in _gridObject.Children)
            Tile.SetPickable(child, true);
        StartLevelTimer(LevelCompleted);
        _onLevelUp.Invoke();
    }

    /// <summary>A tile's button picks it: the first pick is held, a second one starts a swap.</summary>
    public virtual void SelectImage(Transform source)
    {
        if (PickTile(source, () => StartCoroutine(CheckImage())) == TilePick.Ignored)
            return;
        if (_gridObject is not null)
            foreach (var child in _gridObject.Children)
                Tile.SetPickable(child, true);
    }

    /// <summary>Whether the tiles stand in the order of the whole picture.</summary>
    public bool IsWhole()
    {
        if (_gridObject is null || _gridObject.ChildCount == 0)
            return false;
        for (var i = 0; i < _gridObject.ChildCount; i++)
            if (_gridObject.GetChild(i).Name != i.ToString(CultureInfo.InvariantCulture))
                return false;
        return true;
    }

    protected virtual IEnumerator CheckImage()
    {
        if (IsFinished || !IsWhole())
            yield break;
        // The picture is whole: the level's clock can no longer take it away.
        CancelLevelTimer();
        foreach (var child in _gridObject!.Children)
            Tile.SetPickable(child, false);
        var level = _levelRun;
        yield return new WaitForSeconds(_delayAfterLevel);
        if (IsFinished || level != _levelRun)
            yield break;
        UpdateScore(_bonusPerLevel);
        yield return new WaitForSeconds(0.5f);
        if (IsFinished || level != _levelRun)
            yield break;
        LevelCompleted();
    }

    private void RemoveTiles()
    {
        Tiles.Abandon();
        if (_gridObject is null)
            return;
        for (var i = _gridObject.ChildCount - 1; i >= 0; i--)
            Destroy(_gridObject.GetChild(i).GameObject);
    }
}
