using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.HQs;

/// <summary>The comic scene's end: its content calls <see cref="FinishHQ"/> when the last page has been read.</summary>
public class HQManager : Component
{
    public virtual void FinishHQ() => Runtime.Game.Get<HQsController>().FinishHQ();
}
