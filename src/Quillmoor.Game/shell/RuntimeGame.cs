using Quillmoor.Engine;
using Quillmoor.Utilities;

namespace Quillmoor;

/// <summary>How a component reaches the game: through its own runtime, <c>Runtime.Game</c>.</summary>
public static class RuntimeGame
{
    extension(Runtime runtime)
    {
        /// <summary>The game built in this runtime: its controllers, server connection, panels and clock.</summary>
        public GameContext Game => GameContext.Of(runtime);

        /// <summary>The game built in this runtime, or none when it has none (an engine-only test host).</summary>
        public GameContext? GameOrNone => runtime.GetSystem<GameContext>();
    }

    extension(Component component)
    {
        /// <summary>The game of this component's runtime.</summary>
        public GameContext Game => GameContext.Of(component.Runtime);
    }
}
