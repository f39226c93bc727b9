/*
 * Holds one empty static class, with no behaviour to call or test.
 */
namespace Quillmoor.Game.Tests;

internal static class Placeholder { }
