using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.MiniGames;

/// <summary>
/// Runs a mini-game quest by its packaged name and tells the contest when the game is over. The asset it
/// ran stays in <see cref="MiniGame"/> so the contest can read its score and identifier.
/// </summary>
public class MiniGamesController : ProcessController<MiniGamesController>
{
    public MiniGamesController(GameContext context)
        : base(context)
    {
    }

    private ResourceCatalogue Resources => Context.Runtime.Resources;

    /// <summary>The asset most recently asked for; none when the last name found no asset.</summary>
    public MiniGame? MiniGame { get; private set; }

    public Hook OnMiniGameFinished { get; } = new();

    /// <summary>Raised when the player leaves a game's end card; the contest may start its next quest then.</summary>
    public Hook OnMiniGameLeft { get; } = new();

    private int _runs;

    public virtual void RunMiniGame(string? miniGameName)
    {
        if (string.IsNullOrEmpty(miniGameName))
            return;
        MiniGame = Resources.Load<MiniGame>(miniGameName);
        if (MiniGame is null)
            return;
        _runs++;
        MiniGame.Run();
    }

    /// <summary>The player left the end card. True when another game was started in its place.</summary>
    public virtual bool LeaveMiniGame()
    {
        var runs = _runs;
        OnMiniGameLeft.Invoke();
        return _runs != runs;
    }

    /// <summary>The finish protocol's first step: the asset keeps the score, then the contest hears of it.</summary>
    public virtual void FinishMiniGame(float score)
    {
        if (EngineObject.Alive(MiniGame))
            MiniGame.FinishMiniGame(score);
        OnMiniGameFinished.Invoke();
    }

    public virtual void SetMiniGame(MiniGame? miniGame) => MiniGame = miniGame;
}
