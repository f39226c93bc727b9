using Quillmoor.Engine;

namespace Quillmoor.Connection;

/// <summary>Placed in the first scene: starts the process's connection to the contest server.</summary>
public class Connector : Component
{
    internal ServerConfig? _serverConfig;

    public ServerConfig? ServerConfig => _serverConfig;

    protected override void Awake() => Server.Initialize(_serverConfig);
}
