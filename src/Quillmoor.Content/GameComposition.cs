using Quillmoor.Connection;
using Quillmoor.Contest;
using Quillmoor.Engine;
using Quillmoor.UserManagement;
using Quillmoor.Utilities;

namespace Quillmoor.Content;

/// <summary>
/// Builds the game in a runtime whose platform services are set: the packaged content pointed at the contest
/// server, the game context with its controllers, and the scenes. The app and the tests build it here alike.
/// </summary>
public static class GameComposition
{
    /// <param name="serverAddress">The contest server's base address, ending in a slash.</param>
    /// <param name="clock">The device clock; the system's when none is given (tests give a fixed one).</param>
    /// <param name="testAccounts">Logins of a development build that enter the test mode; none otherwise.</param>
    public static GameContext Compose(Runtime runtime, string serverAddress, TimeProvider? clock = null, IEnumerable<TestAccount>? testAccounts = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(serverAddress);
        ContentCatalogue.AddTo(runtime);
        runtime.AddInitializers(typeof(GameController).Assembly);
        runtime.Resources.Load<ServerConfig>("server_config")!.OverrideAddress(serverAddress);
        if (testAccounts is not null)
            runtime.Resources.Load<AccountData>("account_data")!.SetTestAccounts(testAccounts);
        var context = GameContext.Create(runtime, clock);
        // The contest listens to logins and player choices from the start: a login made on the login screen
        // must reach it as well as one made after a contest screen opened.
        context.Get<GameController>().Initialize(runtime.Resources.Load<GameConfig>("game_config"));
        ContentScenes.Register(runtime);
        return context;
    }
}
