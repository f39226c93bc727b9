using Quillmoor.Engine;

namespace Quillmoor.Utilities;

/// <summary>
/// Scene-wide singletons (a game's controller): the first live component of a kind claims the slot in its
/// runtime's game context; one destroyed with its scene counts as none.
/// </summary>
public static class SceneSingleton<T> where T : Component
{
    /// <summary>The live claimant in the current runtime, or none.</summary>
#pragma warning disable RS0030 // the ambient entry point itself, for code with no runtime at hand
    public static T? Instance => GameContext.CurrentOrNone?.Claimed<T>();
#pragma warning restore RS0030

    /// <summary>Takes the slot unless a live component already holds it; true when <paramref name="candidate"/> now holds it.</summary>
    public static bool Claim(T candidate) => GameContext.Of(candidate.Runtime).Claim(candidate);
}
