using Quillmoor.Engine;

namespace Quillmoor.Games.UI;

/// <summary>Raised when the last enqueued panel has closed and none is waiting.</summary>
public delegate void AllEnqueuedPanelsClosed();

/// <summary>
/// The process-wide queue of panels that must not overlap: one shows at a time, the others wait in the order
/// they asked. It outlives scenes; a destroyed panel counts as none.
/// </summary>
public static class PanelsController
{
    public static Queue<Panel> Panels { get; private set; } = new();

#pragma warning disable IDE1006 // the queue's own name for its showing panel
    public static Panel? activePanel { get; private set; }
#pragma warning restore IDE1006

    public static event AllEnqueuedPanelsClosed? OnAllEnqueuedPanelsClosed;

    public static void Enqueue(Panel panel)
    {
        if (!EngineObject.Alive(activePanel))
        {
            activePanel = panel;
            panel.OpenEnqueued();
            panel.OnCloseFinished.AddListener(CheckForNextPanel);
            return;
        }
        if (!Panels.Contains(panel))
            Panels.Enqueue(panel);
    }

    private static void CheckForNextPanel()
    {
        activePanel?.OnCloseFinished.RemoveListener(CheckForNextPanel);
        activePanel = null;
        if (Panels.Count > 0)
            activePanel = Panels.Dequeue();
        if (EngineObject.Alive(activePanel))
        {
            activePanel.OpenEnqueued();
            activePanel.OnCloseFinished.AddListener(CheckForNextPanel);
            return;
        }
        OnAllEnqueuedPanelsClosed?.Invoke();
    }

    /// <summary>Empties the queue, for a test that starts a fresh run.</summary>
    internal static void Reset()
    {
        Panels = new Queue<Panel>();
        activePanel = null;
        OnAllEnqueuedPanelsClosed = null;
    }
}
