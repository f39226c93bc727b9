using System.Numerics;

namespace Quillmoor.Engine;

/// <summary>
/// The screen the game is laid out for: a fixed reference resolution that the window scales and letterboxes,
/// the frame's draw list, and the text metrics of the backend in use.
/// </summary>
public sealed class Display
{
    public Display(Vector2 referenceResolution, IFontMetrics? metrics = null)
    {
        ReferenceResolution = referenceResolution;
        Metrics = metrics ?? new ApproximateFontMetrics();
    }

    public Vector2 ReferenceResolution { get; }
    public float Width => ReferenceResolution.X;
    public float Height => ReferenceResolution.Y;
    public IFontMetrics Metrics { get; set; }
    public DrawList DrawList { get; } = new();

    /// <summary>Multiplies every label's text size; above 1 when the player asked for larger text.</summary>
    public float TextScale
    {
        get => _textScale;
        set => _textScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    private float _textScale = 1f;

    /// <summary>Font used when a label names none.</summary>
    public Font? DefaultFont { get; set; }

    /// <summary>A picture the window should write after drawing this frame (PNG), then forget; for reviews and tools.</summary>
    public string? ScreenshotRequest { get; set; }

    /// <summary>Set to close the window after this frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Colour of the ring that marks the control the keyboard is on.</summary>
    public Color FocusRingColor { get; set; } = new(0.11f, 0.31f, 0.85f);

    /// <summary>Fill colour behind everything (the letterbox bars use black).</summary>
    public Color Background { get; set; } = new(0.95f, 0.95f, 0.98f);

    /// <summary>What the window paints of the draw list, and what differs from the picture on screen.</summary>
    public PaintPlanner Painting { get; } = new();

    /// <summary>
    /// Whether this frame paints anything the picture on screen does not show, at one device pixel per
    /// reference pixel (the window plans at its own scale). Whatever moves by half a pixel or more, changes
    /// colour in its bytes or changes text counts; drifts smaller than that do not.
    /// </summary>
    public bool ChangedSinceShown
    {
        get
        {
            Painting.Plan(this, 1f);
            return Painting.HasDamage;
        }
    }

    /// <summary>Records this frame as the one on screen, at one device pixel per reference pixel (call after painting it).</summary>
    public void MarkShown()
    {
        Painting.Plan(this, 1f);
        Painting.MarkShown();
    }

    /// <summary>The picture on screen is no longer known (the window was resized or uncovered): draw the next frame whole.</summary>
    public void ForgetShown() => Painting.ForgetShown();
}
