using Quillmoor.Engine;

namespace Quillmoor.Connection;

/// <summary>The contest server's base address, request time-out and endpoints.</summary>
public class ServerConfig : Asset
{
    internal string _address = "";
    internal int _defaultTimeout = 1000000;
    internal Endpoint[] _endpoints = [];
    [NonSerialized] private EndpointDictionary _endpointDictionary = new();

    public string Address => _address;

    /// <summary>Milliseconds.</summary>
    public int DefaultTimeout => _defaultTimeout;

    public EndpointDictionary Endpoints => _endpointDictionary;

    /// <summary>Rebuilds the name map from the endpoint list; two endpoints with one name are a configuration fault.</summary>
    public virtual void Init()
    {
        var map = new EndpointDictionary();
        foreach (var endpoint in _endpoints)
        {
            if (endpoint is null)
                continue;
            if (!map.TryAdd(endpoint.Name, endpoint))
                throw new InvalidOperationException($"Server configuration \"{base.Name}\" lists two endpoints named \"{endpoint.Name}\".");
        }
        _endpointDictionary = map;
    }

    /// <summary>Used by the app to point the authored configuration at the server it started or was told to use.</summary>
    public void OverrideAddress(string address) => _address = address;
}
