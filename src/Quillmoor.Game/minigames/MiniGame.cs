using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.MiniGames;

/// <summary>
/// One mini-game quest: which scene holds the game, and the final score of its last run, which the contest
/// reads when the game reports its end.
/// </summary>
public class MiniGame : ScriptableUniqueID
{
#pragma warning disable RS0030 // a mini-game is a record with no component to ask: it reaches its controller through the flow that opens it
    private static GameContext Game => GameContext.Current;
#pragma warning restore RS0030

    internal string _scene = "";

    public string Scene => _scene;

    /// <summary>Final score of the last run; 0 while a run is under way.</summary>
    public float Score { get; private set; }

    /// <summary>Resets the score and opens the game's scene, replacing the open scenes.</summary>
    public virtual void Run()
    {
        if (string.IsNullOrEmpty(_scene))
            return;
        Score = 0;
        Game.Get<MiniGamesController>().SetMiniGame(this);
        Game.Runtime.Scenes.LoadSceneAsync(_scene);
    }

    public virtual void FinishMiniGame(float score) => Score = score;
}
