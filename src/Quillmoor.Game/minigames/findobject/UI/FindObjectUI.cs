using Quillmoor.Engine;
using Quillmoor.Engine.UI;
using Quillmoor.MiniGames.UI;

namespace Quillmoor.MiniGames.FindObject.UI;

/// <summary>
/// The score, the wave's countdown (restarted at each new wave) and what to look for: the target's picture
/// and name in words a child reads ("Encontre 3 maçãs"), with how many are found.
/// </summary>
public class FindObjectUI : MiniGameUI<FindObjectController>
{
    internal Label? _targetLabel;
    internal Image? _targetImage;
    internal Label? _foundLabel;
    internal Label? _waveLabel;

    protected override float CountdownSeconds(FindObjectController controller) => controller.Time;

    protected override void Subscribe(FindObjectController controller)
    {
        controller.OnWaveStarted.AddListener(InitializeTimer);
        controller.OnLevelCreated.AddListener(ShowTarget);
        controller.OnObjectFound.AddListener(ShowFound);
    }

    protected override void Unsubscribe(FindObjectController controller)
    {
        controller.OnWaveStarted.RemoveListener(InitializeTimer);
        controller.OnLevelCreated.RemoveListener(ShowTarget);
        controller.OnObjectFound.RemoveListener(ShowFound);
    }

    public override void UpdateScore()
    {
        base.UpdateScore();
        ShowFound();
    }

    /// <summary>Names the wave's target: "Encontre a maçã" for one, "Encontre 3 maçãs" for more.</summary>
    public virtual void ShowTarget()
    {
        if (Controller is not { TargetKind: { } kind, CurrentWave: { } wave } controller)
            return;
        if (Alive(_targetLabel))
            _targetLabel.Text = TargetText(kind, wave.ObjectsToFind);
        if (Alive(_targetImage))
        {
            _targetImage.Sprite = kind.Picture;
            _targetImage.Color = Color.White;
        }
        if (Alive(_waveLabel))
            _waveLabel.Text = $"Rodada {controller.CurrentWaveIndex + 1} de {controller.Waves.Count}";
        ShowFound();
    }

    public static string TargetText(HiddenObject kind, int count)
        => count == 1 ? $"Encontre: {kind.DisplayName}" : $"Encontre {count} {kind.DisplayPlural}";

    public virtual void ShowFound()
    {
        if (!Alive(_foundLabel) || Controller is not { CurrentWave: { } wave } controller)
            return;
        _foundLabel.Text = $"{controller.FoundObjects} de {wave.ObjectsToFind}";
    }
}
