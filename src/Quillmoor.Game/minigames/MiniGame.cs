using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.MiniGames;

/// <summary>
/// One mini-game quest: which scene holds the game, and the final score of its last run, which the contest
/// reads when the game reports its end.
/// </summary>
public class MiniGame : ScriptableUniqueID
{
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
        MiniGamesController.Instance.SetMiniGame(this);
        Scenes.LoadSceneAsync(_scene);
    }

    public virtual void FinishMiniGame(float score) => Score = score;
}
