using Quillmoor.Engine;
using Quillmoor.Engine.UI;

namespace Quillmoor.Games.UI;

/// <summary>Receives taps on its own object, so taps beside a pop-up do not reach what lies below.</summary>
public class HitOutside : Component, IPointerClickHandler
{
    internal GameObject[] _elements = [];
    internal Hook _onHitOutside = new();

    /// <summary>Catching the tap is the whole job: it goes no further.</summary>
    public virtual void OnPointerClick(PointerEventData eventData) { }
}
