using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.MiniGames.UI;

/// <summary>
/// The end card's "Continuar": the next queued game opens in place of this one; with none, the player goes
/// back to <see cref="_backScene"/>. A second press while leaving does nothing.
/// </summary>
public class LeaveGame : Component
{
    internal string _backScene = "";
    [NonSerialized] private bool _left;

    public virtual void Leave()
    {
        if (_left)
            return;
        _left = true;
        if (Runtime.Game.Get<MiniGamesController>().LeaveMiniGame())
            return;
        if (!string.IsNullOrEmpty(_backScene))
            Runtime.Scenes.LoadSceneAsync(_backScene);
    }
}
