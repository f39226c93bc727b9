/*
 * Declares an empty static class; it holds no state or behaviour.
 */
namespace Quillmoor.Content;

internal static class Placeholder { }
