namespace Quillmoor.MiniGames.Bouncer;

/// <summary>A rectangle of the scene held as its bounds (not an origin and a size), in world units.</summary>
public readonly record struct Area(float Left, float Bottom, float Right, float Top);
