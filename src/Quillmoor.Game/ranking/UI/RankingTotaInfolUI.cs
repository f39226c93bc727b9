/*
 * Writes a ranking's total into a label: Start shows the count already held, then listens for
 * later changes until OnDestroy unsubscribes.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Ranking.UI;

/// <summary>Shows how many players a ranking lists: "(12)".</summary>
public class RankingTotaInfolUI : Component
{
    internal string _format = "({0})";
    internal RankingUI? _ranking;
    internal Label? _label;

    protected override void Start()
    {
        if (_ranking is null)
            return;
        // The Total setter raises its event only at the moment of assignment, so a total set
        // before this subscription has to be read here.
        ShowInfo(_ranking.Total);
        _ranking.OnTotalChanged.RemoveListener(ShowInfo);
        _ranking.OnTotalChanged.AddListener(ShowInfo);
    }

    protected override void OnDestroy()
    {
        if (EngineObject.Alive(_ranking))
            _ranking.OnTotalChanged.RemoveListener(ShowInfo);
    }

    public virtual void ShowInfo(int total)
    {
        _label ??= GetComponent<Label>();
        if (_label is not null)
            _label.Text = _format.Replace("{0}", total.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }
}
