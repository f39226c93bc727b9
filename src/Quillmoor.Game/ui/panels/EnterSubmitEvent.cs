using Quillmoor.Engine;

namespace Quillmoor.Games.UI;

/// <summary>Carries the text of a field submitted with the keyboard.</summary>
public class EnterSubmitEvent : Hook<string>;
