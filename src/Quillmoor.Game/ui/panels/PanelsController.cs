using Quillmoor.Utilities;

namespace Quillmoor.Games.UI;

#pragma warning disable RS0030 // this class is an ambient entry point, for code with no runtime at hand

/// <summary>Raised when the last enqueued panel has closed and none is waiting.</summary>
public delegate void AllEnqueuedPanelsClosed();

/// <summary>
/// The queue of panels that must not overlap, for code without a runtime at hand: it resolves through the
/// current runtime's <see cref="GameContext"/> (its <see cref="PanelQueue"/>).
/// </summary>
public static class PanelsController
{
    private static PanelQueue Queue => GameContext.Current.Panels;

    public static Queue<Panel> Panels => Queue.Panels;

#pragma warning disable IDE1006 // the queue's own name for its showing panel
    public static Panel? activePanel => Queue.ActivePanel;
#pragma warning restore IDE1006

    public static event AllEnqueuedPanelsClosed? OnAllEnqueuedPanelsClosed
    {
        add => Queue.OnAllEnqueuedPanelsClosed += value;
        remove => Queue.OnAllEnqueuedPanelsClosed -= value;
    }

    public static void Enqueue(Panel panel) => Queue.Enqueue(panel);
}
