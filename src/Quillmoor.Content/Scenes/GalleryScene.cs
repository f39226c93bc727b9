using Quillmoor.Engine;

namespace Quillmoor.Content;

/// <summary>The development scene for content authors: every control, a few sprites with physics, Portuguese text.</summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    public static void Build(Scene scene)
    {
        GalleryWorld.Build();
        var root = new GameObject("Galeria");
        root.AddComponent<GallerySketch>();
    }
}
