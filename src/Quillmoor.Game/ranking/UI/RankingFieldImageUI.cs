using System.Text.Json.Nodes;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Engine.UI;

namespace Quillmoor.Ranking.UI;

/// <summary>A picture cell: the image resource named by the record's member (the avatar), or the default picture.</summary>
public class RankingFieldImageUI : RankingFieldUI
{
    internal Image? _image;
    internal Sprite? _default;

    public override void Initialize(int placing, JsonNode? record)
    {
        _image ??= GetComponent<Image>();
        if (_image is null || string.IsNullOrEmpty(_key))
            return;
        _image.Sprite = Runtime.Resources.Load<Sprite>(record.GetText(_key)) ?? _default;
    }
}
