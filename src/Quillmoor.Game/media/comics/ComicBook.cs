using Quillmoor.Engine;

namespace Quillmoor.HQs;

/// <summary>A comic's steps in reading order: each a picture with a caption, spoken or narrated.</summary>
public sealed class ComicBook : Asset
{
    internal string _title = "";
    internal ComicStep[] _steps = [];

    public string Title => _title;

    public IReadOnlyList<ComicStep> Steps => _steps;
}

/// <summary>One step of a comic: the figures on its panel, who speaks and what is said.</summary>
[Serializable]
public sealed class ComicStep
{
    internal Sprite[] _pictures = [];
    internal string _speaker = "";
    internal string _caption = "";
    internal Color _background = Color.White;

    public IReadOnlyList<Sprite> Pictures => _pictures;
    public string Speaker => _speaker;
    public string Caption => _caption;
    public Color Background => _background;
}
