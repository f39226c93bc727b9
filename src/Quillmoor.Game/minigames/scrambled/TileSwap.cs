using System.Collections;
using System.Numerics;
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.MiniGames.Scrambled;

/// <summary>What a pick did.</summary>
public enum TilePick
{
    /// <summary>A swap is still gliding; the pick is ignored.</summary>
    Ignored,
    Picked,
    Unpicked,
    /// <summary>A second tile was picked: the two now glide into each other's places.</summary>
    SwapStarted,
}

/// <summary>
/// The pick-two-and-swap handling both scrambled games share: the first pick is held (and marked), picking it
/// again lets it go, picking another glides both into each other's places over a number of physics steps and
/// then swaps their order in the grid, whose layout puts them in their final cells.
/// </summary>
public sealed class TileSwap
{
    /// <summary>Name of the child a tile shows while it is the held pick.</summary>
    public const string PickedMarkName = "Picked";

    private readonly Component _owner;
    private readonly int _steps;
    private Coroutine? _routine;
    private LayoutGroup? _pausedLayout;
    private Transform? _picked;

    /// <param name="owner">The game controller, which runs the glide as its frame routine.</param>
    /// <param name="steps">Physics steps the glide lasts.</param>
    public TileSwap(Component owner, int steps)
    {
        _owner = owner;
        _steps = steps;
    }

    /// <summary>The tile picked first; a tile removed since counts as no pick.</summary>
    public Transform? Picked => EngineObject.Alive(_picked) ? _picked : null;

    public bool IsSwapping { get; private set; }

    /// <summary>Applies a pick; <paramref name="onSwapped"/> runs once a started swap has put both tiles in place.</summary>
    public TilePick Pick(Transform source, Action onSwapped)
    {
        if (IsSwapping)
            return TilePick.Ignored;
        var picked = Picked;
        if (picked is null)
        {
            SetPicked(source);
            return TilePick.Picked;
        }
        if (picked == source)
        {
            SetPicked(null);
            return TilePick.Unpicked;
        }
        IsSwapping = true;
        _routine = _owner.StartCoroutine(Swap(picked, source.Position, source, picked.Position, onSwapped));
        return TilePick.SwapStarted;
    }

    /// <summary>Drops the pick and any glide in progress (the tiles are being removed), so the next pick is a first one.</summary>
    public void Abandon()
    {
        _routine?.Stop();
        _routine = null;
        ResumeLayout();
        IsSwapping = false;
        SetPicked(null);
    }

    private IEnumerator Swap(Transform first, Vector2 firstTarget, Transform second, Vector2 secondTarget, Action onSwapped)
    {
        // The grid places its children every frame; it rests while the two tiles glide.
        _pausedLayout = first.Parent?.GetComponent<LayoutGroup>();
        if (_pausedLayout is not null)
            _pausedLayout.Enabled = false;
        for (var i = 0; i < _steps; i++)
        {
            if (!EngineObject.Alive(first) || !EngineObject.Alive(second))
            {
                Abandon();
                yield break;
            }
            yield return WaitForFixedUpdate.Instance;
            var t = 10f * GameClock.FixedStep;
            first.Position = Vector2.Lerp(first.Position, firstTarget, t);
            second.Position = Vector2.Lerp(second.Position, secondTarget, t);
        }
        if (!EngineObject.Alive(first) || !EngineObject.Alive(second))
        {
            Abandon();
            yield break;
        }
        first.Position = firstTarget;
        second.Position = secondTarget;
        var a = first.GetSiblingIndex();
        var b = second.GetSiblingIndex();
        first.SetSiblingIndex(b);
        second.SetSiblingIndex(a);
        ResumeLayout();
        _routine = null;
        IsSwapping = false;
        SetPicked(null);
        onSwapped();
    }

    private void ResumeLayout()
    {
        if (EngineObject.Alive(_pausedLayout))
            _pausedLayout.Enabled = true;
        _pausedLayout = null;
    }

    private void SetPicked(Transform? tile)
    {
        ShowMark(Picked, false);
        _picked = tile;
        ShowMark(tile, true);
    }

    private static void ShowMark(Transform? tile, bool shown)
    {
        if (EngineObject.Alive(tile) && tile.Find(PickedMarkName) is { } mark)
            mark.GameObject.SetActive(shown);
    }
}
