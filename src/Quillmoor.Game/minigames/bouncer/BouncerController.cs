using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.MiniGames.Bouncer;

/// <summary>
/// Bouncer: the character runs and bounces inside the move area while objects fall from the top; each one it
/// touches adds its points or takes them away. The clock alone ends the game.
/// </summary>
public class BouncerController : MiniGameController<BouncerController>
{
    internal Area _moveArea = new(-8.5f, -4f, 8.5f, 4f);
    internal ObjectDrop[] _objectDrops = [];
    internal Area _objectDropArea = new(-5f, -6f, 5f, 7f);
    internal float objectDropRate = 1f;

    [NonSerialized] internal Random _random = Random.Shared;
    [NonSerialized] private float _objectDropRateCount;

    public Area MoveArea => _moveArea;
    public Area ObjectDropArea => _objectDropArea;

    public bool InGame { get; private set; }

    public override void StartGame()
    {
        base.StartGame();
        InGame = true;
        Score = 0;
        Runtime.Timers.Start(Time, FinishGame, useRealTime: true, owner: this);
    }

    /// <summary>Runs once per game: the timer's call after an early end finds the game over already.</summary>
    public override void FinishGame()
    {
        if (!InGame)
            return;
        InGame = false;
        base.FinishGame();
    }

    protected override void Update()
    {
        if (_objectDrops.Length == 0 || !InGame)
            return;
        _objectDropRateCount += Runtime.Time.DeltaTime;
        if (_objectDropRateCount >= objectDropRate)
        {
            DropObject();
            _objectDropRateCount = 0f;
        }
    }

    /// <summary>A random kind of object at a random place along the top of the drop area.</summary>
    protected virtual void DropObject()
    {
        var template = _objectDrops[_random.Next(0, _objectDrops.Length)];
        var x = _objectDropArea.Left + _random.NextSingle() * (_objectDropArea.Right - _objectDropArea.Left);
        var drop = Runtime.Pool.Spawn(template, new Vector2(x, _objectDropArea.Top));
        drop.Transform.Rotation = 0f;
    }
}
