using Quillmoor.Engine;

namespace Quillmoor.Games.UI;

/// <summary>
/// The game context's queue of panels that must not overlap: one shows at a time, the others wait in the
/// order they asked. It outlives scenes; a destroyed panel counts as none.
/// </summary>
public sealed class PanelQueue
{
    public Queue<Panel> Panels { get; } = new();

    /// <summary>The panel showing now, if any.</summary>
    public Panel? ActivePanel { get; private set; }

    public event AllEnqueuedPanelsClosed? OnAllEnqueuedPanelsClosed;

    public void Enqueue(Panel panel)
    {
        if (!EngineObject.Alive(ActivePanel))
        {
            ActivePanel = panel;
            panel.OpenEnqueued();
            panel.OnCloseFinished.AddListener(CheckForNextPanel);
            return;
        }
        if (!Panels.Contains(panel))
            Panels.Enqueue(panel);
    }

    private void CheckForNextPanel()
    {
        ActivePanel?.OnCloseFinished.RemoveListener(CheckForNextPanel);
        ActivePanel = null;
        if (Panels.Count > 0)
            ActivePanel = Panels.Dequeue();
        if (EngineObject.Alive(ActivePanel))
        {
            ActivePanel.OpenEnqueued();
            ActivePanel.OnCloseFinished.AddListener(CheckForNextPanel);
            return;
        }
        OnAllEnqueuedPanelsClosed?.Invoke();
    }
}
