using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.Ranking;

/// <summary>Narrows a ranking answer before it is shown; the base keeps it whole.</summary>
public class RankingFilter : Asset
{
    public virtual string Filter(GameContext game, string data) => data;
}
