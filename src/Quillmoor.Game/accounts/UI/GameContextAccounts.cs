using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor.UserManagement.UI;

/// <summary>The account controller of a component's own runtime, for screen components.</summary>
internal static class GameContextAccounts
{
    public static AccountController? Current(Runtime runtime) => runtime.GetSystem<GameContext>()?.Find<AccountController>();
}
