using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.Connection;

/// <summary>One named resource of the contest server, addressed relative to the server's base address.</summary>
public sealed class Endpoint : Asset
{
    internal string _name = "";
    internal string _address = "";

    public new string Name => _name;

    /// <summary>
    /// The server's address immediately followed by this endpoint's own (no separator added, so one of the two
    /// carries the slash); only the endpoint's own address while no server configuration exists.
    /// </summary>
#pragma warning disable RS0030 // an endpoint is content shared by every runtime: it joins the server of the flow that asks
    public string Address => GameContext.CurrentOrNone?.Server.Config is { } config ? config.Address + _address : _address;
#pragma warning restore RS0030
}
