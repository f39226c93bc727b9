using Quillmoor.Engine;

namespace Quillmoor.Utilities;

/// <summary>
/// One value of a kind per runtime (the live audio player, the player's settings), so a new host starts with
/// none and two hosts never share one.
/// </summary>
public sealed class RuntimeSlot<T> : IEngineSystem where T : class
{
    public T? Value { get; set; }

    public static RuntimeSlot<T> Of(Runtime runtime)
    {
        var slot = runtime.GetSystem<RuntimeSlot<T>>();
        if (slot is null)
        {
            slot = new RuntimeSlot<T>();
            runtime.AddSystem(slot);
        }
        return slot;
    }
}
