/*
 * Declares an empty static class that holds no state or behaviour.
 */
namespace Quillmoor.Engine.Raylib;

internal static class Placeholder { }
