/*
 * Fills the container with one card per track, on start and whenever OnGetSeasonsControls fires.
 * Refresh sets the label first, then stops if tracks, container or template are missing, or if
 * SameTracks finds that the cards already match. Otherwise it replaces the whole set.
 */
using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Contest.UI;

/// <summary>
/// The season screen's list: one card per track of every season the contest knows, made from a template
/// card whenever the tracks are (re)built, so the operator's seasons appear without new screens.
/// </summary>
public class SeasonsListUI : Component
{
    internal Transform? _container;
    internal SeasonUI? _template;
    internal Label? _emptyLabel;
    internal string _loadingText = "Carregando as temporadas…";
    internal string _emptyText = "Nenhuma temporada por enquanto. Volte mais tarde!";

    [NonSerialized] private readonly List<SeasonUI> _cards = new();

    public IReadOnlyList<SeasonUI> Cards => _cards;

    private GameController Contest => Runtime.Game.Get<GameController>();

    protected override void Start()
    {
        Refresh();
        Contest.OnGetSeasonsControls.AddListener(Refresh);
    }


    public virtual void Refresh()
    {
        var tracks = Contest.SeasonsControl;
        if (_emptyLabel is not null)
            _emptyLabel.Text = tracks is null ? _loadingText : tracks.Count == 0 ? _emptyText : "";
        if (tracks is null || _container is null || !Alive(_template))
            return;
        // Matching cards are kept, and a changed score or status still reaches them because
        // SeasonUI listens to the same hook itself.
        if (SameTracks(tracks))
            return;
        foreach (var card in _cards)
            Destroy(card.GameObject);
        _cards.Clear();
        foreach (var track in tracks)
        {
            var card = Instantiate(_template, _container);
            // Season and track are set before the card is activated, because SeasonUI.Initialize
            // looks up its control by them.
            card._seasonID = track.Season.ID;
            card._track = track.Type;
            card.GetComponent<SeasonCardUI>()?.Show(track, Contest.CurrentDateTime);
            card.GameObject.SetActive(true);
            _cards.Add(card);
        }
    }

    /// <summary>
    /// Compares by position, so the same tracks in another order count as different and lead to a
    /// rebuild.
    /// </summary>
    private bool SameTracks(List<SeasonControl> tracks)
    {
        if (tracks.Count != _cards.Count)
            return false;
        for (var i = 0; i < tracks.Count; i++)
            if (_cards[i]._seasonID != tracks[i].Season.ID || _cards[i]._track != tracks[i].Type)
                return false;
        return true;
    }
}
