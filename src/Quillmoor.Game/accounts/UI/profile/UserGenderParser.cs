/*
 * Writes the user's gender on a label, choosing among three configurable wordings; any value other
 * than male or female takes the _indiferentTextReplace one.
 */
using Quillmoor.Engine.UI;

namespace Quillmoor.UserManagement.UI;

/// <summary>The gender in the screen's own words; the enumeration's name when no wording is given.</summary>
public class UserGenderParser : UserInfoParser
{
    internal string _indiferentTextReplace = "";
    internal string _femaleTextReplace = "";
    internal string _maleTextReplace = "";

    public override void Parse(UserInfoUI userInfoUI, User user, string key)
    {
        var label = userInfoUI.GetComponent<Label>();
        if (label is null)
            return;
        var text = user.Gender switch
        {
            User.UserGender.Male => _maleTextReplace,
            User.UserGender.Female => _femaleTextReplace,
            _ => _indiferentTextReplace,
        };
        if (text.Length > 0)
            label.Text = text;
        // The enumeration's name is used only if the label is still empty, so with no wording set,
        // text already on the label stays.
        if (label.Text.Length == 0)
            label.Text = user.Gender.ToString();
    }
}
