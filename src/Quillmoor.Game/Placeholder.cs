/*
 * Declares one empty internal static class, which holds no state or behaviour.
 */
namespace Quillmoor.Game;

internal static class Placeholder { }
