/*
 * Fills the labels from the controller's current error before opening, and leaves their text alone
 * when there is none.
 */
using Quillmoor.Engine.UI;
using Quillmoor.Games.UI;
using Quillmoor.Utilities;

namespace Quillmoor.Exeptions.UI;

/// <summary>The error pop-up: shows the title and message of the error chosen last.</summary>
public class ExceptionsUI : Panel
{
    internal Label? _labelTitle;
    internal Label? _labelMessage;

    protected override void ProccessOpen()
    {
        if (Runtime.Game.Get<ExceptionsController>().Exception is { } error)
        {
            if (_labelTitle is not null)
                _labelTitle.Text = error.Title;
            if (_labelMessage is not null)
                _labelMessage.Text = error.Message;
        }
        base.ProccessOpen();
    }

    public override void Close()
    {
        // Read before closing, so only a close that really takes the pop-up off screen counts as
        // told; otherwise the error stays due for the next screen.
        var wasShown = OnScreen;
        base.Close();
        if (wasShown && !OnScreen)
            Runtime.Game.Get<ExceptionsController>().Told();
    }
}
