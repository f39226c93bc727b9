/*
 * Maps endpoint names to endpoints by ordinal comparison, so letter case matters.
 */
namespace Quillmoor.Connection;

/// <summary>Endpoint name to endpoint.</summary>
public sealed class EndpointDictionary : Dictionary<string, Endpoint>
{
    public EndpointDictionary()
        : base(StringComparer.Ordinal)
    {
    }
}
