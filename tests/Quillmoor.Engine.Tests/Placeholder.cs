/*
 * Declares one empty static class; it has no members or behaviour.
 */
namespace Quillmoor.Engine.Tests;

internal static class Placeholder { }
