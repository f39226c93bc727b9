/*
 * Puts the connector, scene loader and user manager on one object and hands back the last two, so
 * a scene can bind its buttons and events to them.
 */
using Quillmoor.Connection;
using Quillmoor.Engine;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Content.Scenes.Accounts;

/// <summary>What every account screen carries: the server connection, a scene loader and the user manager.</summary>
public static class AccountSceneServices
{
    public static (SceneLoader Loader, UserManager Users) AddTo(Scene scene)
    {
        var resources = scene.Runtime.Resources;
        var services = new GameObject("Services");
        // The asset name must match the one GameComposition loads to set the server address.
        services.AddComponent<Connector>(c => c._serverConfig = resources.Load<ServerConfig>("server_config"));
        var loader = services.AddComponent<SceneLoader>();
        var users = services.AddComponent<UserManager>(m => m._accountData = resources.Load<AccountData>("account_data"));
        return (loader, users);
    }
}
