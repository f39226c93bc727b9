using System.Runtime.CompilerServices;
using Quillmoor.Engine;

namespace Quillmoor.Utilities;

/// <summary>
/// Scene-wide singletons (a game's controller, the audio controller): the first live component of a kind
/// claims the place; one destroyed with its scene counts as none. Kept per engine runtime, so two hosts
/// (two tests) never see each other's claims.
/// </summary>
public static class SceneSingleton<T> where T : Component
{
    private static readonly ConditionalWeakTable<Runtime, Holder> s_claims = new();

    /// <summary>The live claimant in the current runtime, or none.</summary>
    public static T? Instance
    {
        get
        {
            if (!Runtime.IsRunning || !s_claims.TryGetValue(Runtime.Current, out var holder))
                return null;
            return EngineObject.Alive(holder.Value) ? holder.Value : null;
        }
    }

    /// <summary>Takes the place unless a live component already holds it; true when <paramref name="candidate"/> now holds it.</summary>
    public static bool Claim(T candidate)
    {
        var holder = s_claims.GetValue(Runtime.Current, static _ => new Holder());
        if (!EngineObject.Alive(holder.Value))
            holder.Value = candidate;
        return ReferenceEquals(holder.Value, candidate);
    }

    /// <summary>Gives the place up when <paramref name="owner"/> holds it.</summary>
    public static void Release(T owner)
    {
        if (Runtime.IsRunning && s_claims.TryGetValue(Runtime.Current, out var holder) && ReferenceEquals(holder.Value, owner))
            holder.Value = null;
    }

    private sealed class Holder
    {
        public T? Value;
    }
}
