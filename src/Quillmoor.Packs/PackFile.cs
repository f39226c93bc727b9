namespace Quillmoor.Packs;

/// <summary>One file of a pack as the manifest lists it: its path inside the pack, its size and its SHA-256 in lower-case hex.</summary>
public sealed record PackFile(string Path, long Size, string Sha256);
