using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;

namespace Quillmoor.Ranking.UI;

/// <summary>One cell of a ranking row: a key of the record and the converter that turns it into what is shown.</summary>
public class RankingFieldUI : Component
{
    internal string _key = "";
    internal RankingParser? _parser;

    public string Key
    {
        get => _key;
        set => _key = value ?? "";
    }

    public virtual void Initialize(int placing, string data)
    {
        JsonText.TryParse(data, out var record);
        Initialize(placing, record);
    }

    public virtual void Initialize(int placing, JsonNode? record) { }
}
