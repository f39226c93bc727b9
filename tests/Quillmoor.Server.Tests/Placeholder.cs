/*
 * Holds one empty static class with no behaviour or state.
 */
namespace Quillmoor.Server.Tests;

internal static class Placeholder { }
