/*
 * Looks up four controllers at load time and discards the results. Instance resolves through the
 * current runtime's GameContext, whose Create has already constructed them, so a runtime without
 * that context makes these calls throw.
 */
using Quillmoor.Contest;
using Quillmoor.Engine;
using Quillmoor.Exeptions;
using Quillmoor.MiniGames;
using Quillmoor.Seasons;

namespace Quillmoor.Utilities;

/// <summary>Creates the process-wide controllers once the first scene has loaded.</summary>
public static class ControllerInitializers
{
    [LoadTimeInitializer]
    internal static void CreateGameController() => _ = GameController.Instance;

    [LoadTimeInitializer]
    internal static void CreateSeasonsController() => _ = SeasonsController.Instance;

    [LoadTimeInitializer]
    internal static void CreateMiniGamesController() => _ = MiniGamesController.Instance;

    [LoadTimeInitializer]
    internal static void CreateExceptionsController() => _ = ExceptionsController.Instance;
}
