using System.Globalization;
using Quillmoor.Engine;
using Quillmoor.Engine.Json;
using Quillmoor.Engine.UI;

namespace Quillmoor.Ranking.UI;

/// <summary>
/// Names the season columns of a ranking after the published seasons ("seasons" setting, in season order):
/// each column's cells sum that season's points. Columns beyond the seasons are hidden.
/// </summary>
public class RankingSeasonColumnsUI : Component
{
    internal RankingFieldUI?[] _fields = [];
    internal Label?[] _headers = [];
    internal string _headerFormat = "Temp. {0}";

    protected override void Start()
    {
        var settings = Runtime.Services.RemoteSettings;
        JsonText.TryParse(settings.GetString("seasons"), out var list);
        var seasons = (list as System.Text.Json.Nodes.JsonArray ?? [])
            .Select(s => (Id: s.GetText("_id"), Number: s.GetInt("season")))
            .Where(s => s.Id.Length > 0)
            .OrderBy(s => s.Number)
            .ToList();
        for (var i = 0; i < _fields.Length; i++)
        {
            var shown = i < seasons.Count;
            if (EngineObject.Alive(_fields[i]))
            {
                _fields[i]!.Key = shown ? seasons[i].Id : "";
                _fields[i]!.GameObject.SetActive(shown);
            }
            if (i < _headers.Length && EngineObject.Alive(_headers[i]))
            {
                _headers[i]!.GameObject.SetActive(shown);
                if (shown)
                    _headers[i]!.Text = _headerFormat.Replace("{0}", seasons[i].Number.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            }
        }
    }
}
