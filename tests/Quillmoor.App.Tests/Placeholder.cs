/*
 * Declares an empty static class in the test project's namespace.
 */
namespace Quillmoor.App.Tests;

internal static class Placeholder { }
