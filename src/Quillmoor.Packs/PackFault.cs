namespace Quillmoor.Packs;

/// <summary>Why a pack was refused, in a sentence an operator can act on; <see cref="Path"/> names the file when there is one.</summary>
public sealed record PackFault(string Path, string Message)
{
    public override string ToString() => Path.Length == 0 ? Message : $"{Path}: {Message}";
}

/// <summary>Thrown when a pack cannot be used; every fault found is kept.</summary>
public sealed class PackRefusedException(IReadOnlyList<PackFault> faults)
    : Exception(string.Join(" ", faults.Select(f => f.ToString())))
{
    public IReadOnlyList<PackFault> Faults { get; } = faults;
}
