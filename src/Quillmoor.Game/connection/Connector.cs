using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.Connection;

/// <summary>Placed in the first scene: starts the game's connection to the contest server.</summary>
public class Connector : Component
{
    internal ServerConfig? _serverConfig;

    public ServerConfig? ServerConfig => _serverConfig;

    protected override void Awake() => Runtime.Game.Server.Initialize(_serverConfig);
}
