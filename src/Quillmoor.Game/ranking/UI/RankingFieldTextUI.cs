/*
 * Fills a label with the text its parser makes from the placing, key and record; without a key or
 * parser the label stays unchanged.
 */
using System.Text.Json.Nodes;
using Quillmoor.Engine.UI;

namespace Quillmoor.Ranking.UI;

/// <summary>A text cell.</summary>
public class RankingFieldTextUI : RankingFieldUI
{
    internal Label? _label;

    public override void Initialize(int placing, JsonNode? record)
    {
        if (string.IsNullOrEmpty(_key) || _parser is null)
            return;
        _label ??= GetComponent<Label>();
        if (_label is not null)
            _label.Text = _parser.Parse(Runtime.Game, placing, _key, record);
    }
}
