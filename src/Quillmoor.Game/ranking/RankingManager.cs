using Quillmoor.Connection;
using Quillmoor.Engine;

namespace Quillmoor.Ranking;

/// <summary>A hook carrying a ranking answer (JSON text).</summary>
public class RankingDataEvent : Hook<string>;

/// <summary>Fetches one ranking (the endpoint followed by its query) and hands the answer on.</summary>
public class RankingManager : Component
{
    internal Endpoint? _endpoint;
    internal string _customData = "";
    internal RankingDataEvent _onGetData = new();
    internal Hook _onFailed = new();

    public RankingDataEvent OnGetData => _onGetData;

    /// <summary>Raised when the server could not answer; the list on screen stays.</summary>
    public Hook OnFailed => _onFailed;

    public string CustomData
    {
        get => _customData;
        set => _customData = value ?? "";
    }

    public virtual void Initialize()
    {
        if (_endpoint is null)
            return;
        Runtime.Game.Server.Get(_endpoint, _customData, answer =>
        {
            // Ranking rows hold children's names: the log gets the size of the answer, not its text.
            if (Runtime.Services.Application.IsDevelopmentBuild)
                Runtime.Services.DebugLog.Write($"ranking answer: status {answer.StatusCode}, {answer.Text.Length} characters");
            if (!IsAlive)
                return;
            if (answer.Success)
                _onGetData.Invoke(answer.Text);
            else
                _onFailed.Invoke();
        });
    }
}
