using Quillmoor.Engine;

namespace Quillmoor.Utilities;

/// <summary>Applies the player's stored settings (volumes, text size) when its screen starts.</summary>
public class SettingsApplier : Component
{
    protected override void Start() => Runtime.Game.Find<SettingsController>()?.Apply();
}
