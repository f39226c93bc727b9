namespace Quillmoor.Engine.Raylib;

/// <summary>
/// Presses of each key heard between frames, handed to the engine one change a frame: two taps of one key
/// that reach the window together (a quick double Backspace) are two presses, a frame apart, never one.
/// Fixed storage, so feeding never allocates.
/// </summary>
internal sealed class KeyEdgeQueue
{
    /// <summary>More presses than this waiting on one key (the loop stalled) are dropped.</summary>
    public const int MostWaiting = 16;

    private readonly int[] _waiting;

    public KeyEdgeQueue(int keys) => _waiting = new int[keys];

    /// <summary>
    /// Feeds one key for this frame: <paramref name="pressed"/> presses the window queued since the last frame,
    /// and <paramref name="down"/>, the key's level now, which settles what the queue did not show.
    /// </summary>
    public void Feed(InputState input, int slot, Key key, int pressed, bool down)
    {
        var waiting = Math.Min(MostWaiting, _waiting[slot] + pressed);
        if (waiting > 0)
        {
            // A key still down from an earlier press goes up first, so the next press is seen as one.
            if (input.GetKey(key))
            {
                input.ReleaseKey(key);
            }
            else
            {
                input.PressKey(key);
                waiting--;
            }
        }
        else if (down != input.GetKey(key))
        {
            if (down)
                input.PressKey(key);
            else
                input.ReleaseKey(key);
        }
        _waiting[slot] = waiting;
    }
}
