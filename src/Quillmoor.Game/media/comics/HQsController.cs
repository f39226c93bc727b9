using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.HQs;

/// <summary>Opens a comic quest by its packaged name and announces when the comic has been read to its end.</summary>
public class HQsController : ProcessController<HQsController>
{
    public HQsController(GameContext context)
        : base(context)
    {
    }

    private ResourceCatalogue Resources => Context.Runtime.Resources;

    /// <summary>The comic opened last; none when the last name found no asset.</summary>
    public HQ? HQ { get; private set; }

    public Hook OnHQFinished { get; } = new();

    public virtual void RunHQ(string? HQName)
    {
        if (string.IsNullOrEmpty(HQName))
            return;
        HQ = Resources.Load<HQ>(HQName);
        HQ?.Run();
    }

    public virtual void FinishHQ() => OnHQFinished.Invoke();

    public virtual void SetHQ(HQ? hq) => HQ = hq;
}
